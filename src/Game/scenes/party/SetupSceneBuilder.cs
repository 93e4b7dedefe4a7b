namespace Game.Content;

/// <summary>
/// Builds a party-selection scene before a battle: the setup controller with its points, tabs, popups and scene
/// changes, the unit tab (hero grid, party slots, the hero's name and add/remove button, the detail panel), the perk
/// tab, the go-on button, and a stage seen by the scene's main camera in the middle of the screen, where the chosen
/// hero's model turns while a turn button is held. Groups are anchored to the screen's edges and scaled with it, so
/// the layout serves a phone held either way; sizes are pixels at factor 1. After the build, the fields hold what was
/// made.
/// </summary>
public sealed partial class SetupSceneBuilder
{
    public const string teskSetupScene = DemoScenes.setup + DemoScenes.teskSuffix;
    public const string teskMenuScene = DemoScenes.menu + " " + DemoScenes.teskSuffix;
    /// <summary>The mini campaign's battles with the widget interface, one of which the setup goes on to at random.</summary>
    public static readonly string[] teskLevels = DemoScenes.campaignLevels.Select(level => level + DemoScenes.teskSuffix).ToArray();
    const string unitListPath = "PrefabList/UnitListPrefab";

    const int touch = 48, margin = 8, textSize = 16, smallText = 14;
    const int barDepth = 10, tabDepth = 12, popupDepth = 50, fadeDepth = 1000;
    static readonly Color panelTint = BattleInterfaceBuilder.panelTint;
    static readonly Color buttonTint = BattleInterfaceBuilder.buttonTint;
    static readonly Color accentTint = BattleInterfaceBuilder.accentTint;

    public string sceneName = teskSetupScene;
    public _LoadMode loadMode = _LoadMode.UsePersistantData;
    /// <summary>The points to spend when the party does not come from the store of team points.</summary>
    public int startingPlayerPoint = 25;
    public bool isTeamReselect;
    /// <summary>The party's places: the slots shown, and the size at which going on takes touches.</summary>
    public int partySize = 6;
    /// <summary>The campaign's party screens spend their points on heroes alone.</summary>
    public bool withPerkTab = true;
    public string mainMenu = teskMenuScene;
    /// <summary>The scene of the ready-made team, and of going on when no random list is given.</summary>
    public string nextScene = teskLevels[0];
    public List<string> nextScenes = new(teskLevels);
    /// <summary>The heroes on offer, in grid order; the game's twelve hero classes when not given.</summary>
    public List<UnitQor>? heroes;
    List<UnitQor> offered = new();

    public UITeskSetup? setup;
    public UITeskUnitSelection? selection;
    public UITeskUnitSelectInfo? detail;
    public UITeskPerkMenu? perkMenu;
    public CharacterViewer? viewer;
    public Rotate? turntable;
    /// <summary>The glow round the turntable's foot, shown while a turn button is held.</summary>
    public GameObject? turnGlow;
    public Camera? stageCamera;
    public Button? goOnButton;
    public Transform root = null!;

    /// <summary>Registers the widget interface's setup scene of the demo's mini campaign.</summary>
    public static void Register() => SceneManager.RegisterScene(teskSetupScene, () => new SetupSceneBuilder().Build());

    public void Build()
    {
        offered = heroes
            ?? Resources.Load<UnitListPrefab>(unitListPath)?.unitList.OfType<UnitQor>().ToList()
            ?? new List<UnitQor>();
        var interfaceRoot = InterfaceRoot.Create("Setup Interface");
        root = interfaceRoot.transform;
        new GameObject("PerkManager").AddComponent<PerkManagerQor>();

        var controller = new GameObject("Setup");
        setup = controller.AddComponent<UITeskSetup>();
        controller.AddComponent<PartyScreenNotice>();
        (setup.loadMode, setup.isTeamReselect, setup.mainMenu, setup.startingPlayerPoint) = (loadMode, isTeamReselect, mainMenu, startingPlayerPoint);
        (setup.nextScene, setup.nextScenes, setup.randomNextScene) = (nextScene, nextScenes, nextScenes.Count > 0);

        BuildStage();
        BuildTopBar();
        BuildUnitTab();
        if (withPerkTab)
            BuildPerkTab();
        BuildGoOn();
        BuildPopups();
        var fade = ScreenWidgets.FadeScreen(root);
        fade.GetComponent<Panel>()!.depth = fadeDepth;
        setup.fadeOutScreen = fade;
        // The detail panel opens on the hero's statistics.
        new GameObject("Stat Button Presser").AddComponent<StatButtonPresser>().uSelect = detail;
        SceneSound.AddMenu(root.GetComponentsInChildren<Button>(includeInactive: true));
    }

    /// <summary>The stage in the middle of the screen: one model per hero on a turntable, and the switch effect.</summary>
    void BuildStage()
    {
        var stage = new GameObject("Stage").transform;
        MenuBackdropBuilder.Shape(stage, "Floor", ShapeKind.Hexagon, new Vector3(2.4f, 0.06f, 2.1f), Vector3.zero, new Color(0.12f, 0.15f, 0.21f, 1f));
        var table = new GameObject("Turntable");
        table.transform.SetParent(stage, false);
        turntable = table.AddComponent<Rotate>();
        (turntable.isCharScreen, turntable.randomSpeed, turntable.rotateSpeed) = (true, false, 3f);
        BuildStageProp(stage);
        BuildTurnGlow(stage);

        var effect = GameObject.CreateTemplate("Switch Effect");
        MenuBackdropBuilder.Shape(effect.transform, "Flash", ShapeKind.Marker, new Vector3(1.6f, 0.02f, 1.6f), new Vector3(0f, 0.04f, 0f), new Color(0.6f, 0.85f, 1f, 0.7f));
        effect.AddComponent<ParticleSystem>();
        // Spent flashes go by themselves.
        effect.AddComponent<UISFXSelfDestruct>().selfdestruct_in = 2f;
        viewer = stage.gameObject.AddComponent<CharacterViewer>();
        (viewer.switchEffect, viewer.switchEffectPosition) = (effect, stage);
        viewer.characters = offered.Select(hero => (GameObject?)Model(table.transform, hero)).ToArray();

        var eye = new GameObject("Main Camera") { tag = "MainCamera" };
        stageCamera = eye.AddComponent<Camera>();
        (stageCamera.fieldOfView, stageCamera.nearClipPlane, stageCamera.farClipPlane) = (40f, 0.3f, 60f);
        stageCamera.backgroundColor = new Color(0.05f, 0.07f, 0.11f, 1f);
        // The model stands a little over a quarter of the screen's height tall, between the name and the buttons.
        eye.transform.position = new Vector3(0f, 2.6f, -8f);
        eye.transform.LookAt(new Vector3(0f, 0.75f, 0f));
    }

    // A looping particle system drawn as a faint ring on the floor; the turn buttons switch its object on and off.
    void BuildTurnGlow(Transform stage)
    {
        // Built switched off, so its parts wake with their fields set when a button first shows it.
        turnGlow = new GameObject("Turn Glow");
        turnGlow.SetActive(false);
        turnGlow.transform.SetParent(stage, false);
        turnGlow.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        var glow = turnGlow.AddComponent<ParticleSystem>();
        glow.startColor = new Color(0.45f, 0.8f, 1f, 0.45f);
        var ring = turnGlow.AddComponent<MeshRenderer>();
        (ring.shape, ring.size) = (ShapeKind.Marker, new Vector3(2.2f, 0.02f, 2.2f));
        ring.sharedMaterial = new Material { name = "Turn Glow", color = glow.startColor };
        var show = turnGlow.AddComponent<ParticleShow>();
        (show.particle, show.shape) = (glow, ring);
        glow.Play();
    }

    /// <summary>
    /// Beside the turntable one prop of three (a crate, a barrel, a banner), picked and turned at random each time
    /// the screen opens.
    /// </summary>
    static void BuildStageProp(Transform stage)
    {
        var holder = new GameObject("Stage Prop");
        holder.transform.SetParent(stage, false);
        holder.transform.localPosition = new Vector3(1.9f, 0f, 0.9f);
        var wood = new Color(0.36f, 0.27f, 0.18f, 1f);
        var props = new List<GameObject>
        {
            MenuBackdropBuilder.Shape(holder.transform, "Crate", ShapeKind.Box, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0.25f, 0f), wood).gameObject,
            MenuBackdropBuilder.Shape(holder.transform, "Barrel", ShapeKind.Cylinder, new Vector3(0.4f, 0.3f, 0.4f), new Vector3(0f, 0.3f, 0f), wood).gameObject,
            MenuBackdropBuilder.Shape(holder.transform, "Banner", ShapeKind.Box, new Vector3(0.05f, 1.3f, 0.45f), new Vector3(0f, 0.65f, 0f), new Color(0.55f, 0.16f, 0.14f, 1f)).gameObject,
        };
        var picker = holder.AddComponent<RandomlyEnableItem>();
        picker.itemsToRandomize.AddRange(props);
        picker.enableRandomRotate = true;
    }

    /// <summary>
    /// A hero's figure in its token's colour: a base, the hero's icon-set figure and one weapon of three (rifle, blade, pistol,
    /// picked at random) showing its facing, with the animator its selection plays on. The figure keeps its tilt as
    /// at its start while the turntable turns it.
    /// </summary>
    GameObject Model(Transform table, UnitQor hero)
    {
        var model = new GameObject("Model " + hero.unitName);
        model.transform.SetParent(table, false);
        var tint = hero.GetComponent<MeshRenderer>()?.sharedMaterial?.color ?? Color.white;
        var gear = new Color(0.2f, 0.22f, 0.26f, 1f);
        MenuBackdropBuilder.Shape(model.transform, "Base", ShapeKind.Token, new Vector3(0.9f, 0.08f, 0.9f), new Vector3(0f, 0.06f, 0f), gear);
        // The hero's own figure: a token named after its icon-set picture stands as that picture on the page.
        var figure = MenuBackdropBuilder.Shape(model.transform, "Figure", ShapeKind.Token, new Vector3(0.8f, 1.6f, 0.8f), new Vector3(0f, 0.1f, 0f), tint);
        figure.sharedMaterial!.name = hero.iconName;
        var weapons = new GameObject?[]
        {
            MenuBackdropBuilder.Shape(model.transform, "Rifle", ShapeKind.Box, new Vector3(0.1f, 0.1f, 0.8f), new Vector3(0.3f, 0.85f, 0.3f), gear).gameObject,
            MenuBackdropBuilder.Shape(model.transform, "Blade", ShapeKind.Box, new Vector3(0.06f, 0.75f, 0.14f), new Vector3(0.34f, 0.9f, 0.12f), new Color(0.7f, 0.74f, 0.8f, 1f)).gameObject,
            MenuBackdropBuilder.Shape(model.transform, "Pistol", ShapeKind.Box, new Vector3(0.1f, 0.14f, 0.36f), new Vector3(0.3f, 0.8f, 0.2f), gear).gameObject,
        };
        model.AddComponent<WeaponRandomizer>().items = weapons;
        model.AddComponent<MaintainYRotation>();
        var animator = model.AddComponent<SelectionAnimator>();
        (animator.isMechanim, animator.aniMatorMech) = (true, model.AddComponent<Animator>());
        animator.aniMatorMech.runtimeController = "Unit";
        model.SetActive(false);
        return model;
    }

    /// <summary>The points at the top left, the two tabs in the middle, reset and menu at the top right.</summary>
    void BuildTopBar()
    {
        var left = Anchored("Points", Pivot.TopLeft, new Vector2(margin, -margin - touch / 2f), barDepth);
        setup!.lbPoint = Text(left, UITeskSetup.pointPrefix + "0", 18, 110, new Vector3(55f, 0f, 0f), TextAlignment.Left);

        if (withPerkTab)
            BuildTabs();

        var right = Anchored("Menu Buttons", Pivot.TopRight, new Vector2(-margin - touch / 2f, -margin - touch / 2f), barDepth);
        IconButton(right, "Menu", "icon_previous", Vector3.zero, setup.OnMenuButton);
        IconButton(right, "Reset", "icon_restart", new Vector3(-touch - 6f, 0f, 0f), setup.OnResetAllStats);
    }

    void BuildTabs()
    {
        var tabs = Anchored("Tabs", Pivot.Top, new Vector2(0f, -margin - touch / 2f), barDepth);
        // Narrow enough to stand clear of the points and the corner buttons on the smallest phones.
        var unitTab = TextButton(tabs, "Units", 64, new Vector3(-34f, 0f, 0f), setup!.OnTabUnitButton);
        var perkTab = TextButton(tabs, "Perks", 64, new Vector3(34f, 0f, 0f), setup.OnTabPerkButton);
        // The unit tab shows first.
        unitTab.GetComponent<SpriteWidget>()!.spriteName = UITeskSetup.activeTabSprite;
        unitTab.isEnabled = false;
        setup.buttonTabUnit = new TeskButton { rootObj = unitTab.gameObject };
        setup.buttonTabPerk = new TeskButton { rootObj = perkTab.gameObject };
    }

    /// <summary>The go-on button at the bottom right: dim and deaf to touches until the party is full.</summary>
    void BuildGoOn()
    {
        const int width = 76;
        var corner = Anchored("Go On", Pivot.BottomRight, new Vector2(-margin - width / 2f, margin + touch / 2f), barDepth);
        goOnButton = TextButton(corner, "Go On", width, Vector3.zero, setup!.OnNextSceneButton, accentTint);
        goOnButton.gameObject.name = "Next Button";
        // Short upright the party slots take the bottom row's width: the button stands above them, beside the grid.
        var upright = corner.AddComponent<UprightLayout>();
        (upright.shortestUpright, upright.moveGroup, upright.uprightSide) = (shortestUpright, true, Pivot.BottomRight);
        upright.uprightOffset = new Vector2(-margin - width / 2f, margin + touch / 2f);
        (upright.shortArrangement, upright.shortSide, upright.shortOffset) = (true, Pivot.BottomRight, new Vector2(-margin - width / 2f, gridBottom + touch / 2f));
        goOnButton.GetComponent<SpriteWidget>()!.EnsureCollider().enabled = false;
        var brighten = goOnButton.gameObject.AddComponent<AlphaTween>();
        (brighten.from, brighten.to, brighten.duration, brighten.enabled) = (0.35f, 1f, 0.25f, false);
        goOnButton.GetComponent<SpriteWidget>()!.alpha = brighten.from;
        (selection!.NextButton, selection.nextButtonTween) = (goOnButton.gameObject, brighten);
    }

    void BuildPopups()
    {
        var holder = Anchored("Messages", Pivot.Top, new Vector2(0f, -150f), popupDepth);
        var template = Node("Message", holder);
        Text(template, "", textSize, 320, Vector3.zero).color = new Color(1f, 0.92f, 0.6f, 1f);
        template.SetActive(false);
        setup!.lbGlobalMessage = template;
    }

    /// <summary>The perk tab: the perk menu, paying with the setup screen's points, below the top bar.</summary>
    void BuildPerkTab()
    {
        var holder = Anchored("Perk Tab", Pivot.Center, Vector2.zero, tabDepth);
        perkMenu = BattleInterfaceBuilder.BuildPerkMenu(holder.transform, tabDepth, 2f * margin + touch);
        setup!.uiPerk = perkMenu;
    }

    GameObject Anchored(string name, Pivot side, Vector2 offset, int depth, Transform? parent = null) =>
        ScreenWidgets.Anchored(parent ?? root, name, side, offset, depth);

    static GameObject Node(string name, GameObject parent, Vector3 place = default) => ScreenWidgets.Group(parent.transform, name, place);

    static Label Text(GameObject parent, string text, int fontSize, int width, Vector3 place, TextAlignment alignment = TextAlignment.Center,
        int lines = 1)
    {
        var label = PanelBuilder.AddLabel(parent.transform, text, place, fontSize, width, alignment);
        (label.overflow, label.height) = (lines == 1 ? LabelOverflow.Shrink : LabelOverflow.Clamp, fontSize * lines + 4);
        return label;
    }

    static SpriteWidget Box(Transform parent, string name, int width, int height, Vector3 place, string sprite = "Dark")
    {
        var box = PanelBuilder.Sprite(parent, name, sprite, width, height, panelTint);
        box.transform.localPosition = place;
        box.EnsureCollider();
        return box;
    }

    static Button TextButton(GameObject parent, string caption, int width, Vector3 place, Action onClick, Color? tint = null)
    {
        var back = PanelBuilder.Sprite(parent.transform, caption + " Button", "Button", width, touch, tint ?? buttonTint);
        (back.transform.localPosition, back.depth) = (place, 1);
        var button = back.gameObject.AddComponent<Button>();
        Text(back.gameObject, caption, textSize, width - 10, Vector3.zero).depth = 3;
        button.onClick.Add(onClick);
        return button;
    }

    static Button IconButton(GameObject parent, string name, string icon, Vector3 place, Action? onClick)
    {
        var back = PanelBuilder.Sprite(parent.transform, name, "Button", touch, touch, buttonTint);
        (back.transform.localPosition, back.depth) = (place, 1);
        var button = back.gameObject.AddComponent<Button>();
        PanelBuilder.Sprite(back.transform, "Icon", icon, 32, 32, Color.white).depth = 2;
        if (onClick != null)
            button.onClick.Add(onClick);
        return button;
    }
}
