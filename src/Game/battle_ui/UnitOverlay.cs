namespace Game.BattleUI;

/// <summary>
/// The widget that follows one unit over the board: its faction icon, cover shield, HP and AP bars and HP number,
/// found by the names of the objects under the widget.
/// </summary>
public class UnitOverlay : TeskItem
{
    public UnitQor? unit;
    public SpriteWidget? spIcon;
    public SpriteWidget? spCover;
    public Slider? hpBar;
    public Slider? apBar;
    public Label? lb;
    /// <summary>The plate's backing, the widget's whole extent.</summary>
    public Widget? backing;

    int shownHP;
    string? shownHPText;

    // The plate's own inputs as they stood right after it was last placed over its unit, when it was: compared where
    // they are kept, as every plate asks every frame.
    [NonSerialized] PlateInputs placedFrom;
    [NonSerialized] bool placed;

    // The figures the bars were last filled from, with the bars, or none yet: no one else fills them, so the same
    // figures mean bars that already show them.
    [NonSerialized] (Slider? hp, Slider? ap, int hpNow, int hpFull, int apNow, int apFull)? filledFrom;

    public UnitOverlay() { }

    /// <summary>True when the plate's own inputs stand as they did right after it was last placed over the unit.</summary>
    public bool PlacedFrom(UnitQor unit) => placed && placedFrom.SameAs(PlateInputs.Of(this, unit));

    /// <summary>Keeps the plate's own inputs as they stand now, right after it was placed over the unit.</summary>
    public void KeepPlaced(UnitQor unit) => (placedFrom, placed) = (PlateInputs.Of(this, unit), true);

    /// <summary>The HP number's text, made again only when the HP changed.</summary>
    public string HPText(int hp)
    {
        if (shownHPText == null || hp != shownHP)
        {
            shownHP = hp;
            shownHPText = hp.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return shownHPText;
    }

    /// <summary>Fills the HP and AP bars with the unit's share of its full figures, unless they show those already.</summary>
    public void FillBars(int hp, int fullHP, int ap, int fullAP)
    {
        var from = (hpBar, apBar, hp, fullHP, ap, fullAP);
        if (from == filledFrom)
            return;
        if (hpBar.Exists())
            hpBar.value = UIUtility.Fraction(hp, fullHP);
        if (apBar.Exists())
            apBar.value = UIUtility.Fraction(ap, fullAP);
        filledFrom = from;
    }

    public UnitOverlay(GameObject obj, UnitQor? unit)
    {
        obj.SetActive(true);
        rootObj = obj;
        Init(unit);
    }

    /// <summary>Binds the widget to the unit and takes its parts by name; a missing part stays unset and is not drawn.</summary>
    public void Init(UnitQor? un)
    {
        unit = un;
        (placedFrom, placed) = (default, false);
        filledFrom = null;
        if (!rootObj.Exists())
            return;
        rootT = rootObj.transform;
        foreach (var sprite in rootObj.GetComponentsInChildren<SpriteWidget>())
        {
            if (sprite.gameObject.name == "Icon")
                spIcon = sprite;
            else if (sprite.gameObject.name == "Backing")
                backing = sprite;
            else if (sprite.gameObject.name == "Cover")
                spCover = sprite;
        }
        foreach (var slider in rootObj.GetComponentsInChildren<Slider>())
        {
            if (slider.gameObject.name == "BarHP")
                hpBar = slider;
            else if (slider.gameObject.name == "BarAP")
                apBar = slider;
        }
        foreach (var label in rootObj.GetComponentsInChildren<Label>())
            if (label.gameObject.name == "LabelHP")
                lb = label;
    }

    /// <summary>A copy of the widget for another unit, in the same holder, at this one's local position and scale.</summary>
    public UnitOverlay? CloneItem(string name, UnitQor? un)
    {
        if (!rootObj.Exists() || !rootT.Exists())
            return null;
        var copy = EngineObject.Instantiate(rootObj);
        copy.name = name;
        var overlay = new UnitOverlay(copy, un);
        copy.transform.SetParent(rootT.parent, false);
        copy.transform.localPosition = rootT.localPosition;
        copy.transform.localScale = rootT.localScale;
        return overlay;
    }

    /// <summary>The faction's icon when it has one, else its colour on the icon sprite.</summary>
    public void ShowFaction(int factionID)
    {
        if (!spIcon.Exists())
            return;
        var icon = UnitControl.GetFactionIcon(factionID);
        if (icon != null)
            spIcon.spriteName = icon.name;
        else
            spIcon.color = UnitControl.GetFactionColor(factionID);
    }
}

/// <summary>
/// What a unit's plate is placed from besides the views, as stamps of the poses it depends on: the unit's, the
/// plate's own (its place and scale under its holder, and the holder's pose), and those of its backing and its cover
/// shield (which the plate is kept on the screen by). A stamp stays while its pose does, so the same inputs mean an
/// unmoved plate.
/// </summary>
public readonly struct PlateInputs(UnitQor unit, int unitPose, int platePose, PartPlace backing, PartPlace cover)
{
    readonly UnitQor unit = unit;
    readonly int unitPose = unitPose;
    readonly int platePose = platePose;
    readonly PartPlace backing = backing;
    readonly PartPlace cover = cover;

    public static PlateInputs Of(UnitOverlay overlay, UnitQor unit) =>
        new(unit, unit.transform.poseStamp, overlay.rootT!.poseStamp, PartPlace.Of(overlay.backing), PartPlace.Of(overlay.spCover));

    // Field by field, without the equality comparers a record's Equals goes through: plates compare them every frame.
    public bool SameAs(in PlateInputs other) =>
        ReferenceEquals(unit, other.unit) && unitPose == other.unitPose && platePose == other.platePose
        && backing.SameAs(other.backing) && cover.SameAs(other.cover);
}

/// <summary>Whether a part of a plate is shown, its pose's stamp and its size; all zero for a missing part.</summary>
public readonly struct PartPlace(bool shown, int pose, int width, int height)
{
    readonly bool shown = shown;
    readonly int pose = pose;
    readonly int width = width;
    readonly int height = height;

    public static PartPlace Of(Widget? part) => part.Exists() ? new PartPlace(part.enabled, part.transform.poseStamp, part.width, part.height) : default;

    public bool SameAs(in PartPlace other) => shown == other.shown && pose == other.pose && width == other.width && height == other.height;
}
