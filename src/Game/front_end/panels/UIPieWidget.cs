namespace Game.FrontEnd;

/// <summary>
/// A pie chart: one radial segment per record, each turned to start where the one before it ends, with steppers
/// counting the total and each value. Every chart starts from a total of 0 and replaces the segments of the last
/// one; a total of 0 gives every segment a share of 0; steppers, tints and key icons it lacks are skipped.
/// </summary>
public class UIPieWidget : Behaviour
{
    /// <summary>The layer the segments are drawn on.</summary>
    const int segmentLayer = 8;

    public GameObject? pieContainer;
    public Atlas? spriteAtlas;
    public string segmentSprite = "";
    public int segmentDepth = 1;
    public Color[] tintColors = Array.Empty<Color>();
    /// <summary>Shows the total.</summary>
    public UITextStepper? titleStepper;
    /// <summary>Show the values, one per record.</summary>
    public UITextStepper?[] textSteppers = Array.Empty<UITextStepper?>();
    public GameObject?[] generatedSegments = Array.Empty<GameObject?>();
    /// <summary>The chart's key; elements may be absent.</summary>
    public SpriteWidget?[] keyIcons = Array.Empty<SpriteWidget?>();
    public int pieTotal;
    public List<PieStat> pieData = new();
    public float introSpeed = 2f;

    readonly ReferenceCheck references = new();

    public void GeneratePieChart(List<PieStat> pieData)
    {
        this.pieData = pieData;
        pieTotal = 0;
        for (int i = 0; i < pieData.Count; i++)
        {
            pieTotal += pieData[i].statValue;
            if (i < textSteppers.Length && textSteppers[i].Exists())
                textSteppers[i]!.FinalValue = pieData[i].statValue;
        }
        if (titleStepper.Exists())
            titleStepper.FinalValue = pieTotal;

        RemoveSegments();
        generatedSegments = new GameObject?[pieData.Count];
        if (pieData.Count == 0 || !references.IsSet(this, pieContainer, nameof(pieContainer)))
            return;
        for (int i = 0; i < pieData.Count; i++)
            generatedSegments[i] = MakeSegment(i);
        for (int i = 0; i < pieData.Count; i++)
            generatedSegments[i]!.GetComponent<UIPieSegment>()!.FillPercentage = Share(pieData[i].statValue);
        for (int i = 0; i < pieData.Count - 1; i++)
        {
            float start = generatedSegments[i]!.transform.localEulerAngles.z;
            generatedSegments[i + 1]!.transform.localRotation = Quaternion.Euler(0f, 0f, start + Share(pieData[i].statValue) * 360f);
        }
        for (int i = 0; i < keyIcons.Length && i < tintColors.Length; i++)
            if (keyIcons[i].Exists())
                keyIcons[i]!.color = tintColors[i];
    }

    public void PlayPieChart()
    {
        if (titleStepper.Exists())
            titleStepper.PlayStepper(introSpeed);
        foreach (var segment in generatedSegments)
            if (segment.Exists() && segment.TryGetComponent<UIPieSegment>(out var fill))
                fill.PlaySegment(introSpeed);
        foreach (var stepper in textSteppers)
            if (stepper.Exists())
                stepper.PlayStepper(introSpeed);
    }

    float Share(int value) => pieTotal == 0 ? 0f : value / (float)pieTotal;

    GameObject MakeSegment(int i)
    {
        var segment = new GameObject("segment" + i) { layer = segmentLayer };
        segment.transform.SetParent(pieContainer!.transform, false);
        segment.transform.localScale = Vector3.one;
        segment.transform.localPosition = Vector3.zero;
        var sprite = segment.AddComponent<SpriteWidget>();
        sprite.atlas = spriteAtlas;
        sprite.spriteName = segmentSprite;
        sprite.MakePixelPerfect();
        if (i < tintColors.Length)
            sprite.color = tintColors[i];
        // Swept counter-clockwise, the way the segments are turned, so each one starts where the last one ends.
        sprite.fillDirection = FillDirection.Radial360;
        sprite.invertFill = true;
        sprite.fillAmount = 0f;
        sprite.depth = segmentDepth;
        segment.AddComponent<UIPieSegment>().theSprite = sprite;
        return segment;
    }

    void RemoveSegments()
    {
        foreach (var segment in generatedSegments)
        {
            if (!segment.Exists())
                continue;
            segment.transform.SetParent(null, false);
            Destroy(segment);
        }
    }
}
