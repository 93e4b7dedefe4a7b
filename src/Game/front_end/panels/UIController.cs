namespace Game.FrontEnd;

/// <summary>The menu scene's controller: it opens the main-menu hub when the scene starts (after the hub has reset).</summary>
public class UIController : Behaviour
{
    public UIMainMenu? mainMenu;
    /// <summary>The scene's statistics window; not driven from here.</summary>
    public UIStatistics? statsMenu;
    /// <summary>The scene's sample data; not read from here.</summary>
    public UISampleData? interfaceData;

    readonly ReferenceCheck references = new();

    protected override void Start()
    {
        if (references.IsSet(this, mainMenu, nameof(mainMenu)))
            mainMenu.OpenUI();
    }
}
