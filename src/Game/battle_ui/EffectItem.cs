namespace Game.BattleUI;

/// <summary>A cloned icon cell of the unit information panels: its root object and the sprite on it.</summary>
public class EffectItem : TeskItem
{
    public SpriteWidget? spIcon;

    public EffectItem() { }

    /// <summary>Wraps the object, which is activated with everything below it.</summary>
    public EffectItem(GameObject obj)
    {
        UIUtility.SetActiveRecursively(obj, true);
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

    /// <summary>A copy of this cell's object, named and placed in the same holder at this cell's local position plus the offset.</summary>
    public EffectItem? CloneItem(string name, Vector3 offset) => CloneAt(name, offset, copy => new EffectItem(copy));
}
