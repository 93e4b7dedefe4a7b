namespace Game.FrontEnd;

/// <summary>One segment of a pie chart: a radial sprite that sweeps open to its share of the circle.</summary>
public class UIPieSegment : Behaviour
{
    public SpriteWidget? theSprite;
    /// <summary>The fill being shown.</summary>
    public float pieAmount;
    /// <summary>The segment's share of the pie, 0 to 1.</summary>
    public float fillPercentage;

    public float FillPercentage
    {
        get => fillPercentage;
        set => fillPercentage = value;
    }

    protected override void Awake() => theSprite = GetComponent<SpriteWidget>();

    protected override void Start()
    {
        if (theSprite.Exists())
            theSprite.fillAmount = 0f;
    }

    public void PlaySegment(float fillDuration) => StartCoroutine(SegmentFill(fillDuration));

    public IEnumerator SegmentFill(float fillDuration)
    {
        float t = 0f;
        pieAmount = 0f;
        while (t < fillDuration)
        {
            pieAmount = Mathf.Lerp(0f, fillPercentage, Mathf.SmoothStep(0f, 1f, t / fillDuration));
            Show();
            t += Time.deltaTime;
            yield return null;
        }
        pieAmount = fillPercentage;
        Show();
    }

    void Show()
    {
        if (theSprite.Exists())
            theSprite.fillAmount = pieAmount;
    }
}
