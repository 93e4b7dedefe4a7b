namespace Game.BattleUI;

/// <summary>An icon cell of the unit information panels, cloned from a template cell laid out in the scene.</summary>
public class EffectItem : TeskItem
{
    public SpriteWidget? spIcon;

    public EffectItem() { }

    public EffectItem(GameObject obj)
    {
        obj.SetActive(true);
        rootObj = obj;
        Init();
    }

    public void Init()
    {
        if (!rootObj.Exists())
            return;
        rootT = rootObj.transform;
        spIcon = rootObj.GetComponent<SpriteWidget>();
    }

    /// <summary>A copy of the cell, named, in the same holder at this cell's local position plus the offset and its scale.</summary>
    public EffectItem? CloneItem(string name, Vector3 offset)
    {
        if (!rootObj.Exists() || !rootT.Exists())
            return null;
        var copy = EngineObject.Instantiate(rootObj);
        copy.name = name;
        var item = new EffectItem(copy);
        copy.transform.SetParent(rootT.parent, false);
        copy.transform.localPosition = rootT.localPosition + offset;
        copy.transform.localScale = rootT.localScale;
        return item;
    }
}
