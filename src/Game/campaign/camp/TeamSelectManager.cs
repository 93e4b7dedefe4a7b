namespace Game.Campaign;

/// <summary>
/// The class-choice screen's count of chosen classes and their names in the order of choice (entry k means something
/// for k below <see cref="numSelected"/>), and the instruction line as the scene first shows it.
/// </summary>
public class TeamSelectManager : Behaviour
{
    public const int partySize = 6;

    public int numSelected;
    public string unitChosen0 = "";
    public string unitChosen1 = "";
    public string unitChosen2 = "";
    public string unitChosen3 = "";
    public string unitChosen4 = "";
    public string unitChosen5 = "";
    public Label? instructionLabel;

    /// <summary>The instruction line's text as the scene set it, taken when the component starts.</summary>
    public string originText { get; private set; } = "";

    protected override void Start() => originText = instructionLabel.Exists() ? instructionLabel.text : "";

    /// <summary>The chosen class names, in the order of choice.</summary>
    public List<string> ChosenClasses() => Enumerable.Range(0, Math.Clamp(numSelected, 0, partySize)).Select(GetChosen).ToList();

    public string GetChosen(int k) => k switch
    {
        0 => unitChosen0,
        1 => unitChosen1,
        2 => unitChosen2,
        3 => unitChosen3,
        4 => unitChosen4,
        5 => unitChosen5,
        _ => "",
    };

    public void SetChosen(int k, string unitClass)
    {
        switch (k)
        {
            case 0: unitChosen0 = unitClass; break;
            case 1: unitChosen1 = unitClass; break;
            case 2: unitChosen2 = unitClass; break;
            case 3: unitChosen3 = unitClass; break;
            case 4: unitChosen4 = unitClass; break;
            case 5: unitChosen5 = unitClass; break;
        }
    }
}
