namespace Game.Content;

/// <summary>
/// How one clip, or a family of clips, is synthesized: the clip names it serves ("menu_theme", "*_hurt_*"; the first
/// '*' of a voiced recipe stands for the class whose voice it takes) and its layers.
/// </summary>
public sealed class SoundRecipe
{
    public string name = "";
    public List<string> match = new();
    /// <summary>Chirps in the timbre of the class the clip's name begins with.</summary>
    public bool voiced;
    public List<SoundLayer> layers = new();
}
