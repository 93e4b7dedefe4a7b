namespace Game.Content;

// The camp's temple: a window with the temple's counter, opened from the bar.
public static partial class CampSiteBuilder
{
    public const string templeButton = "Temple", templeTitle = "Temple";

    /// <summary>
    /// The temple's window. Its counter is first shown with the window, so the temple reads the slot and gives its
    /// one-time explanation on the visit, not when the camp opens.
    /// </summary>
    internal static void AddTemple(CampFrame camp)
    {
        UILeaderboards window = null!;
        window = camp.Window<UILeaderboards>(templeTitle, TemplePart.width + 40, TemplePart.height + 60,
            () => camp.CloseWindow(window, () => { }));
        var counter = TemplePart.Build(PanelBuilder.DialogOf(window)).gameObject;
        counter.transform.localPosition = new Vector3(0f, -20f, 0f);
        counter.SetActive(false);
        camp.AddButton(templeButton, () =>
        {
            counter.SetActive(true);
            camp.OpenWindow(window, () => { });
        });
    }
}
