namespace Game.Campaign;

/// <summary>
/// The working half of the save and load screens. On the save screen (<see cref="isLoadMenu"/> false) it creates a
/// fresh slot under the chosen number; on the load screen it makes the chosen slot active, rebuilds the party's unit
/// list from the classes the slot stores and hands over to <see cref="levelToLoad"/>, or to the choice screen when
/// the slot holds an unfinished battle.
/// </summary>
public class SaveManager : Behaviour
{
    /// <summary>Class names as the slot stores them, in the order of the templates in <see cref="availableUnitList"/>.</summary>
    public static readonly IReadOnlyList<string> classNames = new[]
    {
        "Assault Marine", "Incinerator", "Medic", "Nova Marine", "Psi Operative", "Rifter",
        "Spectre", "Cyborg", "Infiltrator", "Vanguard", "Command", "S.P.I.D.R. Bot",
    };

    public string levelToLoad = "";
    public bool isLoadMenu;
    /// <summary>The twelve class templates, in class order.</summary>
    public List<UnitQor> availableUnitList = new();
    public GameObject? fadeOutScreen;
    public bool isZQ;

    /// <summary>Creates the fresh slot, makes it active and leaves for <see cref="levelToLoad"/>.</summary>
    public void SaveNewSlot(int slotNum)
    {
        SlotKeys.Of(slotNum).WriteFresh(isZQ);
        SceneHandOver.Name(levelToLoad);
        ChangeScene();
    }

    /// <summary>Makes the slot active, sets the party's unit list from it and leaves for the next scene.</summary>
    public void LoadDataFromSave(int slotNum)
    {
        var slot = ActivateSlot(slotNum);
        // A damaged flag may stand for a battle: the battle scene tells the player it could not be read.
        if (Prefs.GetInt(slot.isBattleInProgress) == 1 || slot.battleFlagDamaged)
            levelToLoad = isZQ ? "ZQ-ChooseSaveToLoad" : "ChooseSaveToLoad";
        SceneHandOver.Name(levelToLoad);
        ChangeScene();
    }

    /// <summary>The unit templates of the hero classes, in the order of <see cref="classNames"/>.</summary>
    public static List<UnitQor> ClassTemplates() =>
        classNames.Select(c => Resources.Load<UnitQor>("Units/" + c)).OfType<UnitQor>().ToList();

    /// <summary>Makes the slot active and the party's unit list its heroes, each with its hero index; the slot's keys.</summary>
    public SlotKeys ActivateSlot(int slotNum)
    {
        Prefs.SetInt(SlotKeys.activeSlot, slotNum);
        var slot = SlotKeys.Of(slotNum);
        SetPartyList(slot, availableUnitList);
        return slot;
    }

    static SaveManager() => Runtime.RegisterReset(() => partyFromSlot = false);

    /// <summary>The party's unit list was last made from a save slot, as loading one makes it (it may be empty).</summary>
    public static bool partyFromSlot { get; private set; }

    /// <summary>Makes the party's unit list the slot's heroes whose class names a template, each with its hero index.</summary>
    public static void SetPartyList(SlotKeys slot, IReadOnlyList<UnitQor> templates)
    {
        partyFromSlot = true;
        List<UnitQor> party = new();
        List<int> heroIndexes = new();
        for (int i = 0; i < SlotKeys.heroCount; i++)
        {
            if (TemplateOf(slot, i, templates) is UnitQor template)
            {
                party.Add(template);
                heroIndexes.Add(i);
            }
        }
        GlobalStatsQor.SetPlayerUnitList(party, heroIndexes);
    }

    public IEnumerator WaitForFadeOutAndChangeLevel(float waitTime) =>
        SceneHandOver.FadeOutAndLoad(fadeOutScreen, waitTime, SceneHandOver.loadingScene, flush: false);

    void ChangeScene()
    {
        if (fadeOutScreen.Exists())
            StartCoroutine(WaitForFadeOutAndChangeLevel(SceneHandOver.fadeSeconds));
        else
            SceneHandOver.Load(SceneHandOver.loadingScene);
    }

    // "None" and "" are heroes not chosen yet; any other name that is no class is a damaged slot, logged.
    static UnitQor? TemplateOf(SlotKeys slot, int hero, IReadOnlyList<UnitQor> templates)
    {
        string className = Prefs.GetString(slot.UnitClass(hero));
        int index = classNames.ToList().IndexOf(className);
        if (index < 0)
        {
            if (className is not ("None" or ""))
                Debug.LogError($"SaveManager: slot {slot.slot} hero {hero} has class \"{className}\", which is no class; the hero is left out");
            return null;
        }
        if (index < templates.Count && templates[index] != null)
            return templates[index];
        Debug.LogError($"SaveManager: no template for class \"{className}\" (slot {slot.slot} hero {hero}); the hero is left out");
        return null;
    }
}
