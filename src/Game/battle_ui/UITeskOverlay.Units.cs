namespace Game.BattleUI;

// The widget over each unit: built one frame after the battle starts or is restored, kept on its unit's screen point,
// re-coloured with its faction, removed with it; and the cover shields while a unit is selected.
public partial class UITeskOverlay
{
    // What a restore leaves of an overlay it is about to replace: too small to see.
    static readonly Vector3 vanished = new(1e-16f, 1e-14f, 1e-13f);

    // The template's own scale, given back to the overlays of a restored battle, and a hidden copy of it for a unit
    // that arrives when no overlay is left to copy.
    Vector3 templateScale = Vector3.one;
    GameObject? spareTemplate;

    void KeepTemplate()
    {
        if (unitOverlays.Count == 0 || !unitOverlays[0].rootObj.Exists())
            return;
        var template = unitOverlays[0].rootObj!;
        templateScale = template.transform.localScale;
        spareTemplate = EngineObject.Instantiate(template);
        spareTemplate.name = template.name + " Spare";
        spareTemplate.transform.SetParent(template.transform.parent, false);
        spareTemplate.SetActive(false);
        template.transform.localPosition = offScreen;
    }

    public void OnBattleStart() => StartCoroutine(StartBattle());

    /// <summary>Builds the overlays again one frame later; a restored battle calls it once its units are back.</summary>
    public void YorbInitiateUnitOverlays() => StartCoroutine(StartBattle());

    IEnumerator StartBattle()
    {
        UIUtility.EnableAnchors(thisObj);
        if (dmgOverlayObject.Exists() && dmgOverlayObject.transform.parent.Exists())
            foreach (var anchor in dmgOverlayObject.transform.parent.GetComponents<ScreenAnchor>())
                anchor.enabled = true;
        yield return null;
        InitUnitOverlay();
    }

    /// <summary>
    /// An overlay per unit: the template takes the first, copies named "UnitOverlay2", "UnitOverlay3"... the others.
    /// A unit that an overlay already shows keeps it, so a restore and the battle's start may both build them.
    /// </summary>
    public void InitUnitOverlay()
    {
        var units = UnitControl.GetAllUnit();
        if (units.Count == 0)
            return;
        var template = Template();
        if (template == null || !template.rootObj.Exists())
            return;
        var unshown = units.Where(u => !unitOverlays.Any(o => o.unit == u && Shows(o))).ToList();
        if (unshown.Count == 0)
            return;
        bool restored = Prefs.GetInt(SlotKeys.active.isBattleInProgress) == 1;
        int first = 0;
        if (!(template.unit.Exists() && Shows(template)))
        {
            if (restored)
                template.rootObj.transform.localScale = templateScale;
            template.Init(unshown[0]);
            PrepareOverlay(template);
            first = 1;
        }
        for (int i = first; i < unshown.Count; i++)
        {
            var copy = template.CloneItem("UnitOverlay" + (unitOverlays.Count + 1), unshown[i]);
            if (copy == null)
                continue;
            if (restored)
                copy.rootT!.localScale = templateScale;
            unitOverlays.Add(copy);
            PrepareOverlay(copy);
        }
    }

    // The smallest a plate becomes on a far-off board, where its bars still read, and the smallest text it shows.
    const float smallestPlate = 0.4f;
    const float smallestText = TextFit.bodyFloor;

    /// <summary>What placing a plate takes of the board's camera, read once a frame for every plate placed in it.</summary>
    readonly struct PlateView(Camera camera, float tile)
    {
        public readonly ScreenProjection projection = camera.screenProjection;
        public readonly float tile = tile;
        // Half a tile across the screen, at the unit.
        public readonly Vector3 side = camera.transform.right * (tile / 2f);
    }

    /// <summary>
    /// The scale that makes the plate no wider on screen than its unit's tile, so that it never covers the units
    /// beside it; never larger than the template's own size.
    /// </summary>
    float PlateFit(UnitOverlay overlay, UnitQor unit, in PlateView view)
    {
        float plate = overlay.backing.Exists() ? overlay.backing.width * templateScale.x : 0f;
        if (plate <= 0f || view.tile <= 0f)
            return 1f;
        var centre = unit.transform.position;
        float onScreen = (view.projection.WorldToScreenPoint(centre + view.side) - view.projection.WorldToScreenPoint(centre - view.side)).magnitude;
        return Mathf.Clamp(onScreen / plate, smallestPlate, 1f);
    }

    /// <summary>A plate that stands on the screen's edge moves in to show whole; one wholly off it stays off.</summary>
    static void KeepOnScreen(UnitOverlay overlay)
    {
        if (!overlay.backing.Exists())
            return;
        var r = overlay.backing.screenRect;
        // The cover shield stands out past the backing's end.
        if (overlay.spCover.Exists() && overlay.spCover.enabled)
        {
            var shield = overlay.spCover.screenRect;
            r = Rect.MinMaxRect(Mathf.Min(r.xMin, shield.xMin), Mathf.Min(r.yMin, shield.yMin), Mathf.Max(r.xMax, shield.xMax), Mathf.Max(r.yMax, shield.yMax));
        }
        if (r.xMax <= 0f || r.yMax <= 0f || r.xMin >= Screen.width || r.yMin >= Screen.height)
            return;
        float dx = r.xMin < 0f ? -r.xMin : r.xMax > Screen.width ? Screen.width - r.xMax : 0f;
        float dy = r.yMin < 0f ? -r.yMin : r.yMax > Screen.height ? Screen.height - r.yMax : 0f;
        var parent = overlay.rootT!.parent;
        float unit = parent != null ? Mathf.Abs(parent.lossyScale.x) : 1f;
        if ((dx != 0f || dy != 0f) && unit > 0f)
            overlay.rootT.localPosition += new Vector3(dx / unit, dy / unit, 0f);
    }

    static bool Shows(UnitOverlay overlay) => overlay.rootObj.Exists() && overlay.rootT.Exists() && overlay.rootT!.localScale.x > vanished.x;

    /// <summary>Makes every overlay vanish; a restore calls it before it replaces the units.</summary>
    public void YorbRemoveUnitOverlay()
    {
        foreach (var overlay in unitOverlays)
            if (overlay.rootT.Exists())
                overlay.rootT.localScale = vanished;
    }

    public void OnNewUnit(UnitQor unit)
    {
        if (unitOverlays.Any(o => o.unit == unit && Shows(o)))
            return;
        var template = Template();
        var copy = template?.CloneItem("UnitOverlay" + (unitOverlays.Count + 1), unit);
        if (copy == null)
            return;
        unitOverlays.Add(copy);
        PrepareOverlay(copy);
    }

    public void OnUnitFactionChanged(UnitQor unit) =>
        unitOverlays.FirstOrDefault(o => o.unit == unit)?.ShowFaction(unit.factionID);

    public void OnUnitDestroyed(UnitQor unit)
    {
        var overlay = unitOverlays.FirstOrDefault(o => o.unit == unit);
        if (overlay == null)
            return;
        if (overlay.rootObj.Exists())
            EngineObject.Destroy(overlay.rootObj);
        unitOverlays.Remove(overlay);
    }

    /// <summary>Does nothing: the interface controller switches the overlays itself.</summary>
    public void HideUnitOverlay() { }

    /// <summary>Does nothing: the interface controller switches the overlays itself.</summary>
    public void ShowUnitOverlay() { }

    /// <summary>Switches every overlay's widget on or off; the per-frame update then keeps fog-hidden units' off.</summary>
    public void SetOverlaysActive(bool active)
    {
        foreach (var overlay in unitOverlays)
            if (overlay.rootObj.Exists())
                overlay.rootObj.SetActive(active);
    }

    // The first overlay serves as the template; with none left, a copy of the spare made at start does.
    UnitOverlay? Template()
    {
        if (unitOverlays.Count > 0)
            return unitOverlays[0];
        if (!spareTemplate.Exists())
            return null;
        var copy = EngineObject.Instantiate(spareTemplate);
        copy.name = "UnitOverlay";
        copy.transform.SetParent(spareTemplate.transform.parent, false);
        var overlay = new UnitOverlay(copy, null);
        unitOverlays.Add(overlay);
        return overlay;
    }

    static void PrepareOverlay(UnitOverlay overlay)
    {
        if (overlay.unit.Exists())
            overlay.ShowFaction(overlay.unit.factionID);
        if (overlay.spCover.Exists())
            overlay.spCover.enabled = false;
    }

    // What the plates were last placed under: every camera's view (the board's and the interface's), the screen's
    // size, the tile's and the plates' own settings. A plate is placed again only when these or its own inputs changed.
    [NonSerialized] readonly List<(Camera camera, long view)> placedViews = new();
    [NonSerialized] (int width, int height, float tile, Vector3 templateScale, Vector3 offset) placedSettings;

    /// <summary>True when the views and settings are those the plates were last placed under; takes the new ones.</summary>
    bool SameViewAsPlaced()
    {
        var settings = (width: Screen.width, height: Screen.height, tile: GridManager.GetTileSize(), templateScale, offset: uoOffset);
        // Field by field, without the equality comparers a tuple's Equals goes through.
        bool same = settings.width == placedSettings.width && settings.height == placedSettings.height
            && settings.tile.Equals(placedSettings.tile) && settings.templateScale.Equals(placedSettings.templateScale)
            && settings.offset.Equals(placedSettings.offset);
        placedSettings = settings;
        return Camera.TakeViews(placedViews) && same;
    }

    protected override void LateUpdate()
    {
        if (!showUnitOverlay)
            return;
        bool fog = GameControlQor.instance.Exists() && GameControlQor.instance.enableFogOfWar;
        var camera = Camera.main;
        bool sameView = SameViewAsPlaced();
        bool viewRead = false;
        foreach (var overlay in unitOverlays)
        {
            var unit = overlay.unit;
            if (!unit.Exists() || !overlay.rootObj.Exists())
                continue;
            if (fog && overlay.rootObj.activeSelf != unit.IsVisibleToPlayer())
                overlay.rootObj.SetActive(!overlay.rootObj.activeSelf);
            if (camera.Exists() && !(sameView && overlay.PlacedFrom(unit)))
                Place(overlay, unit, camera, ref viewRead);
            overlay.FillBars(unit.HP, unit.GetFullHP(), unit.AP, unit.GetFullAP());
            if (overlay.lb.Exists())
            {
                overlay.lb.text = overlay.HPText(unit.HP);
                // A plate shrunk to a small tile keeps its bars; its figures would be too small to read.
                bool readable = overlay.lb.fontSize * overlay.lb.transform.lossyScale.y >= smallestText;
                if (overlay.lb.gameObject.activeSelf != readable)
                    overlay.lb.gameObject.SetActive(readable);
            }
        }
    }

    // The camera's view as the first plate placed in a frame read it; the frame's later plates take it from here.
    [NonSerialized] PlateView frameView;

    /// <summary>Puts the plate over its unit's screen point, fitted to its tile and kept on the screen.</summary>
    void Place(UnitOverlay overlay, UnitQor unit, Camera camera, ref bool viewRead)
    {
        if (!viewRead)
            (frameView, viewRead) = (new PlateView(camera, GridManager.GetTileSize()), true);
        overlay.rootT!.localPosition = frameView.projection.WorldToScreenPoint(unit.transform.position) + uoOffset;
        if (Shows(overlay))
        {
            overlay.rootT.localScale = templateScale * PlateFit(overlay, unit, frameView);
            KeepOnScreen(overlay);
        }
        overlay.KeepPlaced(unit);
    }

    public void OnUnitSelected(UnitQor sUnit)
    {
        if (!GameControlQor.EnableCover())
        {
            UnitQor.onUnitSelectedE -= OnUnitSelected;
            return;
        }
        if (sUnit.Exists())
            ShowCover(UnitControl.GetAllHostile(sUnit.factionID));
    }

    public void OnUnitDeselected()
    {
        foreach (var overlay in unitOverlays)
            if (overlay.spCover.Exists())
                overlay.spCover.enabled = false;
    }

    /// <summary>Marks the units in half or full cover against the selected unit, one frame later.</summary>
    public void ShowCover(List<UnitQor> units) => StartCoroutine(_ShowCover(units));

    IEnumerator _ShowCover(List<UnitQor> units)
    {
        yield return null;
        var selected = UnitControl.selectedUnit;
        if (!selected.Exists() || !selected.occupiedTile.Exists())
            yield break;
        Vector3 from = selected.occupiedTile.pos;
        foreach (var unit in units)
        {
            if (!unit.Exists() || !unit.occupiedTile.Exists())
                continue;
            var cover = unit.occupiedTile.GetCoverType(from);
            if (cover == _CoverType.None)
                continue;
            foreach (var overlay in unitOverlays)
            {
                if (overlay.unit != unit || !overlay.spCover.Exists())
                    continue;
                overlay.spCover.spriteName = cover == _CoverType.BlockFull ? "Shield_Full" : "Shield_Half";
                overlay.spCover.enabled = true;
            }
        }
    }
}
