namespace Game.BattleUI;

/// <summary>A plain wrapper of an interface object; the base of cloned buttons, unit overlays and effect icons.</summary>
public class TeskItem
{
    public GameObject? rootObj;
    public Transform? rootT;

    /// <summary>
    /// A copy of the wrapped object with the name, wrapped by <paramref name="wrap"/> first, then put under the same
    /// parent at this item's local position plus the offset, with its scale.
    /// </summary>
    protected T? CloneAt<T>(string name, Vector3 offset, Func<GameObject, T> wrap) where T : TeskItem
    {
        if (!rootObj.Exists() || !rootT.Exists())
            return null;
        var copy = EngineObject.Instantiate(rootObj);
        copy.name = name;
        var item = wrap(copy);
        copy.transform.SetParent(rootT.parent, false);
        copy.transform.localPosition = rootT.localPosition + offset;
        copy.transform.localScale = rootT.localScale;
        return item;
    }
}
