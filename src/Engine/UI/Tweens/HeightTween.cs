namespace Engine.UI;

/// <summary>Changes the height of the <see cref="Widget"/> on its object, in whole pixels.</summary>
public sealed class HeightTween : Tween<int>
{
    /// <summary>Lays out the nearest table above again after each step, so the rows below follow the change.</summary>
    public bool updateTable;

    public override int value
    {
        get => TryGetComponent<Widget>(out var widget) ? widget.height : 0;
        set
        {
            if (!TryGetComponent<Widget>(out var widget))
            {
                ReportNoTarget("widget");
                return;
            }
            widget.height = value;
            if (updateTable)
                transform.parent?.GetComponentInParent<TableLayout>()?.Reposition();
        }
    }

    public static HeightTween Begin(GameObject go, float duration, int height) => Begin<HeightTween>(go, duration, height);

    protected override int Mix(int a, int b, float t) => Mathf.RoundToInt(a * (1f - t) + b * t);
}
