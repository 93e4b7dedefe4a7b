namespace Game.Grid;

/// <summary>The shaders that materials had before a swap, so the swap can be undone.</summary>
public class MatShaderList
{
    public int count;
    public List<Material> mats = new();
    public List<string> shaders = new();

    public void Add(Material mat, string shader)
    {
        count += 1;
        mats.Add(mat);
        shaders.Add(shader);
    }

    public void RemoveAt(int index)
    {
        count -= 1;
        if (index >= 0 && index < mats.Count && index < shaders.Count)
        {
            mats.RemoveAt(index);
            shaders.RemoveAt(index);
        }
    }
}
