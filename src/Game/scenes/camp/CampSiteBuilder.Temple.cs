namespace Game.Content;

// The camp's temple: a window with the temple's counter, opened from the bar.
public static partial class CampSiteBuilder
{
    public const string templeButton = "Temple", templeTitle = "Temple";

    internal static void AddTemple(CampFrame camp) =>
        AddVendorWindow(camp, templeButton, templeTitle, TemplePart.width, TemplePart.height, box => TemplePart.Build(box).gameObject);

    /// <summary>
    /// A vendor's window opened from the bar. Its counter is first shown with the window, so the vendor reads the slot
    /// and gives its one-time explanation on the visit, not when the camp opens.
    /// </summary>
    internal static void AddVendorWindow(CampFrame camp, string button, string title, int width, int height, Func<Transform, GameObject> build)
    {
        UILeaderboards window = null!;
        window = camp.Window<UILeaderboards>(title, width + 40, height + 60, () => camp.CloseWindow(window, () => camp.backKey.DisableWindowFlag(window)));
        var counter = build(PanelBuilder.DialogOf(window));
        counter.transform.localPosition = new Vector3(0f, -20f, 0f);
        counter.SetActive(false);
        camp.AddButton(button, () =>
        {
            counter.SetActive(true);
            camp.OpenWindow(window, () => camp.backKey.EnableWindowFlag(window));
        });
    }
}
