namespace Game.Content;

/// <summary>
/// Builds the showcase widgets of the menu scenes with their templates: the statistics box, the leaderboard list,
/// the pie chart, the credits window and the news ticker. Sizes are in the units of the menu's interface space. Call
/// it while a scene is being built, so everything wakes once the fields are set.
/// </summary>
public static class MenuWidgetBuilder
{
    public const string listFrameSprite = "UI-SPR_ListFrame01_Idle";
    public const string pieSegmentSprite = "UI-SPR_PieSegment";

    public static readonly Color highlightColor = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>An empty object under the parent, on the interface layer.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 place)
    {
        var go = new GameObject(name) { layer = InterfaceRoot.interfaceLayer };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = place;
        return go;
    }

    /// <summary>A statistics box whose rows go down from <paramref name="place"/>, each a name and a counting value.</summary>
    public static UIStatsBox StatsBox(Transform parent, Vector3 place, int rowWidth, int fontSize)
    {
        var box = Child(parent, "Stats Box", place).AddComponent<UIStatsBox>();
        var table = Child(box.transform, "Table", Vector3.zero).AddComponent<TableLayout>();
        table.columns = 1;
        table.padding = new Vector2(0f, fontSize * 0.2f);
        box.statsTable = table;

        var row = GameObject.CreateTemplate("Stat Row");
        var backdrop = PanelBuilder.Sprite(row.transform, "Backdrop", listFrameSprite, rowWidth, fontSize * 2, PanelBuilder.wingTint);
        backdrop.pivot = Pivot.TopLeft;
        var display = row.AddComponent<UIStatDisplay>();
        display.nameLabel = PanelBuilder.AddLabel(row.transform, "", new Vector3(fontSize * 0.5f, -fontSize * 0.5f, 0f), fontSize,
            (int)(rowWidth * 0.62f), TextAlignment.Left);
        display.nameLabel.pivot = Pivot.TopLeft;
        var value = PanelBuilder.AddLabel(row.transform, "0", new Vector3(rowWidth - fontSize * 0.5f, -fontSize * 0.5f, 0f), fontSize,
            (int)(rowWidth * 0.34f), TextAlignment.Right);
        value.pivot = Pivot.TopRight;
        value.color = highlightColor;
        display.valueLabel = value.gameObject.AddComponent<UITextStepper>();
        box.statPrefab = row;
        return box;
    }

    /// <summary>A leaderboard's list under the parent and the template of its rows; both are set on the panel.</summary>
    public static void LeaderboardList(UILeaderboards panel, Transform parent, Vector3 place, int rowWidth, int fontSize)
    {
        var list = Child(parent, "List", place);
        var grid = list.AddComponent<GridLayout>();
        grid.arrangement = GridArrangement.Vertical;
        grid.cellWidth = rowWidth;
        grid.cellHeight = fontSize * 1.6f;
        panel.theList = list;

        var row = GameObject.CreateTemplate("Listing");
        var listing = row.AddComponent<UILeaderBoardListing>();
        listing.listingFrame = PanelBuilder.Sprite(row.transform, "Frame", listFrameSprite, rowWidth, (int)(fontSize * 1.4f), PanelBuilder.wingTint);
        // Each column wide enough for its longest value (nine digits, a name and its number, a multiplier, a time).
        var columns = new (float at, float share, TextAlignment alignment)[]
        {
            (-0.5f, 0.2f, TextAlignment.Left), (-0.29f, 0.28f, TextAlignment.Left), (0.005f, 0.09f, TextAlignment.Left),
            (0.11f, 0.175f, TextAlignment.Left), (0.5f, 0.2f, TextAlignment.Right),
        };
        var labels = new Label[columns.Length];
        for (int i = 0; i < columns.Length; i++)
        {
            var (at, share, alignment) = columns[i];
            labels[i] = PanelBuilder.AddLabel(row.transform, "", new Vector3(at * rowWidth + (alignment == TextAlignment.Right ? -12f : 12f), 0f, 0f),
                fontSize, (int)(share * rowWidth), alignment);
            labels[i].pivot = alignment == TextAlignment.Right ? Pivot.Right : Pivot.Left;
        }
        (listing.positionLabel, listing.nameLabel, listing.multiplierLabel, listing.timeLabel, listing.scoreLabel) =
            (labels[0], labels[1], labels[2], labels[3], labels[4]);
        listing.highlightText = highlightColor;
        listing.normalText = PanelBuilder.textColor;
        panel.entryPrefab = row;
    }

    /// <summary>
    /// A pie chart <paramref name="diameter"/> across with its total in the middle and, below it, a key of one line
    /// per name (its colour, the name and the counted value) <paramref name="keyWidth"/> wide.
    /// </summary>
    public static UIPieWidget Pie(Transform parent, Vector3 place, int diameter, int fontSize, Color[] tints, string[] keyNames, int keyWidth)
    {
        var pie = Child(parent, "Pie", place).AddComponent<UIPieWidget>();
        pie.pieContainer = Child(pie.transform, "Segments", Vector3.zero);
        pie.spriteAtlas = Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        // Segments take the sprite's own size; the container scales them to the chart's.
        if (pie.spriteAtlas != null && pie.spriteAtlas.TryGetSpriteSize(pieSegmentSprite, out int side, out _) && side > 0)
            pie.pieContainer.transform.localScale = new Vector3(diameter / (float)side, diameter / (float)side, 1f);
        pie.segmentSprite = pieSegmentSprite;
        pie.segmentDepth = 1;
        pie.tintColors = tints;
        var hub = PanelBuilder.Sprite(pie.transform, "Middle", pieSegmentSprite, diameter / 2, diameter / 2, PanelBuilder.windowTint);
        hub.depth = 2;
        var total = PanelBuilder.AddLabel(pie.transform, "0", Vector3.zero, fontSize, diameter / 2);
        total.pivot = Pivot.Center;
        total.color = highlightColor;
        pie.titleStepper = total.gameObject.AddComponent<UITextStepper>();
        int slices = keyNames.Length;
        pie.textSteppers = new UITextStepper?[slices];
        pie.keyIcons = new SpriteWidget?[slices];
        for (int i = 0; i < slices; i++)
        {
            var line = Child(pie.transform, "Key " + i, new Vector3(-keyWidth / 2f, -diameter / 2f - fontSize * (1.2f + 1.5f * i), 0f));
            var icon = PanelBuilder.Sprite(line.transform, "Icon", pieSegmentSprite, fontSize, fontSize, Color.white);
            icon.pivot = Pivot.Left;
            pie.keyIcons[i] = icon;
            var name = PanelBuilder.AddLabel(line.transform, keyNames[i], new Vector3(fontSize * 1.3f, 0f, 0f), fontSize,
                (int)(keyWidth - fontSize * 3.6f), TextAlignment.Left);
            name.pivot = Pivot.Left;
            var value = PanelBuilder.AddLabel(line.transform, "0", new Vector3(keyWidth, 0f, 0f), fontSize, (int)(fontSize * 2.3f), TextAlignment.Right);
            value.pivot = Pivot.Right;
            value.color = highlightColor;
            pie.textSteppers[i] = value.gameObject.AddComponent<UITextStepper>();
        }
        return pie;
    }

    /// <summary>
    /// A credits window: its button bar rests at <paramref name="barPlace"/> when open, the credits fly in and out
    /// through the container at the window's centre, wrapped to <paramref name="width"/>. The caller puts the bar's
    /// buttons on it (the first one ends the crawl).
    /// </summary>
    public static UICredits Credits(Transform parent, string name, UISampleData source, Vector3 barPlace, int fontSize, int width, int depth)
    {
        var root = Child(parent, name, Vector3.zero);
        root.AddComponent<Panel>().depth = depth;
        var credits = root.AddComponent<UICredits>();
        credits.dataSource = source;
        credits.buttonBar = Child(root.transform, "Button Bar", barPlace);
        credits.creditsContainer = Child(root.transform, "Credits", new Vector3(0f, 100f, 0f));

        var entry = GameObject.CreateTemplate("Credit");
        entry.layer = InterfaceRoot.interfaceLayer;
        entry.AddComponent<Panel>().depth = depth;
        var shown = entry.AddComponent<UICreditsEntry>();
        shown.titleLabel = PanelBuilder.AddLabel(entry.transform, "", new Vector3(0f, fontSize, 0f), fontSize, width);
        shown.titleLabel.color = highlightColor;
        shown.nameLabel = PanelBuilder.AddLabel(entry.transform, "", new Vector3(0f, -fontSize * 0.4f, 0f), (int)(fontSize * 0.7f), width);
        credits.entryPrefab = entry;
        return credits;
    }

    /// <summary>A news ticker: a strip <paramref name="width"/> wide with the label that runs through it.</summary>
    public static UINewsTicker Ticker(Transform parent, Vector3 place, int width, int height, int fontSize)
    {
        var strip = PanelBuilder.Sprite(parent, "Ticker", PanelBuilder.windowSprite, width, height, PanelBuilder.wingTint);
        strip.transform.localPosition = place;
        var label = PanelBuilder.AddLabel(strip.transform, "", new Vector3(width * 0.5f, 0f, 0f), fontSize, width);
        label.alpha = 0f;
        var ticker = strip.gameObject.AddComponent<UINewsTicker>();
        (ticker.tickerLabel, ticker.tickerPanel) = (label, strip);
        ticker.posEnd = new Vector3(-width * 0.5f, 0f, 0f);
        return ticker;
    }
}
