namespace Game.Inventory;

/// <summary>A point on a hero's model that shows the attachment of the item equipped in its slot kind, one at a time.</summary>
public class InvAttachmentPoint : Behaviour
{
    public InvBaseItem.Slot slot;

    GameObject? mPrefab;
    GameObject? mChild;

    /// <summary>Shows a copy of the template here in place of what was shown; none removes it. Returns what is shown now.</summary>
    public GameObject? Attach(GameObject? prefab)
    {
        if (mPrefab == prefab && mChild.Exists())
            return mChild;
        mPrefab = prefab;
        if (mChild.Exists())
            Destroy(mChild);
        mChild = null;
        if (prefab.Exists())
        {
            mChild = Instantiate(prefab, transform.position, transform.rotation);
            mChild.transform.SetParent(transform);
        }
        return mChild;
    }
}
