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

    /// <summary>The plate's own inputs as they stood right after it was last placed over its unit.</summary>
    [NonSerialized] public PlateInputs? placed;

    public UnitOverlay() { }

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
        placed = null;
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
/// What a unit's plate is placed from besides the views: the unit's position, the plate's own place and scale, and
/// the poses of its holder, its backing and its cover shield (which the plate is kept on the screen by).
/// </summary>
public readonly record struct PlateInputs(UnitQor unit, Vector3 unitPosition, Vector3 localPosition, Vector3 localScale,
    int holderPose, PartPlace backing, PartPlace cover)
{
    public static PlateInputs Of(UnitOverlay overlay, UnitQor unit)
    {
        var root = overlay.rootT!;
        return new PlateInputs(unit, unit.transform.position, root.localPosition, root.localScale,
            root.parent != null ? root.parent.poseStamp : 0, PartPlace.Of(overlay.backing), PartPlace.Of(overlay.spCover));
    }
}

/// <summary>Whether a part of a plate is shown, its pose's stamp and its size; all zero for a missing part.</summary>
public readonly record struct PartPlace(bool shown, int pose, int width, int height)
{
    public static PartPlace Of(Widget? part) => part.Exists() ? new PartPlace(part.enabled, part.transform.poseStamp, part.width, part.height) : default;
}
