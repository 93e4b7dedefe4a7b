namespace Game.FrontEnd;

/// <summary>
/// Shows one of its listed variants, picked at random, and may turn its holder to a random heading and lift it.
/// </summary>
public class RandomlyEnableItem : Behaviour
{
    const float fullTurn = 360f;

    public List<GameObject?> itemsToRandomize = new();
    public bool enableRandomRotate;
    public float modYposition;

    protected override void Start()
    {
        if (itemsToRandomize.Count == 0)
            return;
        int picked = Random.Range(0, itemsToRandomize.Count);
        foreach (var item in itemsToRandomize)
            item?.SetActive(false);
        itemsToRandomize[picked]?.SetActive(true);
        if (enableRandomRotate)
            transform.RotateAround(transform.position, Vector3.up, Random.Range(0f, fullTurn));
        if (modYposition != 0f)
            transform.position += new Vector3(0f, modYposition, 0f);
    }
}
