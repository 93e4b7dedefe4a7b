namespace Engine.UI;

/// <summary>
/// A layout that depends only on the screen's size: it lays its group out when it is enabled and again in the first
/// frame after the screen's size changed, never otherwise, so a group that something else moves keeps those moves
/// until the screen turns. <see cref="Relayout"/> asks for a fresh layout after a change of what is to be laid out.
/// </summary>
public abstract class ScreenSizeLayout : Behaviour
{
    int placedWidth;
    int placedHeight;

    protected override void OnEnable() => Relayout();

    protected override void Update()
    {
        if (!LaidOutForScreen())
            Apply();
        // Until it is enabled again, asked to lay out again or the screen's size changes, its Update would only look.
        if (LaidOutForScreen())
            Registry.SleepFromUpdates(this);
    }

    /// <summary>Wakes every screen-size layout: each looks at the new size in its next Update.</summary>
    internal static void ScreenResized()
    {
        var layouts = TypeIndex.Of(typeof(ScreenSizeLayout), Registry.components);
        for (int i = 0; i < layouts.Count; i++)
            Registry.WakeForUpdates((Behaviour)layouts[i]);
    }

    bool LaidOutForScreen() => placedWidth == Screen.width && placedHeight == Screen.height;

    /// <summary>Lays the group out for the current screen now.</summary>
    public void Apply()
    {
        (placedWidth, placedHeight) = (Screen.width, Screen.height);
        Arrange(placedWidth, placedHeight);
    }

    /// <summary>Lays the group out again in the next frame, whatever the screen's size.</summary>
    protected void Relayout()
    {
        placedWidth = 0;
        Registry.WakeForUpdates(this);
    }

    /// <summary>Lays the group out for a screen of that size.</summary>
    protected abstract void Arrange(int width, int height);
}
