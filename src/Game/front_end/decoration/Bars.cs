namespace Game.FrontEnd;

/// <summary>
/// Cuts off a bar drawn by its texture widget's material: the cut-off value, driven from outside, is kept in [0, 1]
/// and handed to the material whenever it changes. The toolkit makes the widget's own material only once it has
/// drawn the widget, so the bar takes it two frames after it starts.
/// </summary>
public class Bars : Behaviour
{
    const string cutOffProperty = "_Cutoff";

    public float lastCutOffValue;
    public float cutOffValue;
    public TextureWidget? uiTexture;
    public Material? barMaterial;

    protected override void Start()
    {
        uiTexture = GetComponent<TextureWidget>();
        if (uiTexture == null || uiTexture.material == null)
        {
            Debug.LogWarning($"Bars on {name}: the texture widget or its material is missing");
            enabled = false;
            return;
        }
        StartCoroutine(TakeDrawnMaterial(uiTexture));
    }

    IEnumerator TakeDrawnMaterial(TextureWidget widget)
    {
        yield return null;
        yield return null;
        barMaterial = widget.drawnMaterial;
    }

    protected override void Update()
    {
        if (barMaterial == null)
            return;
        cutOffValue = Mathf.Clamp01(cutOffValue);
        if (cutOffValue == lastCutOffValue)
            return;
        lastCutOffValue = cutOffValue;
        barMaterial.SetFloat(cutOffProperty, cutOffValue);
    }
}
