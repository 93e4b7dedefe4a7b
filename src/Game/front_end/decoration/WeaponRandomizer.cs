namespace Game.FrontEnd;

/// <summary>Arms a figure with one of its weapon variants, picked at random.</summary>
public class WeaponRandomizer : Behaviour
{
    public GameObject?[] items = Array.Empty<GameObject?>();

    protected override void Start()
    {
        if (items.Length == 0)
            return;
        foreach (var item in items)
            item?.SetActive(false);
        items[Random.Range(0, items.Length)]?.SetActive(true);
    }
}
