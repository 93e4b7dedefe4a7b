/*
 * Checks decoration that chooses, toggles or displays something, mostly by reading active flags,
 * label texts and material values after a few simulated frames. Tests build their objects inside
 * DecorationScene.Load, so references assigned there are in place before the behaviours start in
 * the following step; random choices are scripted between the two. Several tests leave references
 * out on purpose, to pin down whether the behaviour logs an error, warns and switches itself off,
 * or stays silent. Variants, Shown, BarWith and DetailBox build or read the arrangements that more
 * than one case needs.
 */
namespace Game.Tests;

/// <summary>The decoration that picks, switches and shows: variants, effects, the cut-off bar, toggles, rules, a tap's spark.</summary>
public class DecorationSwitchTests : GameTest
{
    /// <summary>
    /// Builds the variants as children of the holder, all active. ToArray matters: the query is
    /// lazy, and enumerating it again would create a second set of objects.
    /// </summary>
    static GameObject[] Variants(Transform holder, int count) => Enumerable.Range(0, count).Select(i =>
    {
        var variant = new GameObject("Variant " + i);
        variant.transform.SetParent(holder, false);
        return variant;
    }).ToArray();

    /// <summary>
    /// Reads each variant's own flag, so the state of its parent does not affect the result.
    /// </summary>
    static bool[] Shown(GameObject[] variants) => variants.Select(v => v.activeSelf).ToArray();

    [Theory]
    [InlineData(4, 2f, 90f, 2)]
    [InlineData(3, 0f, 200f, 0)]
    [InlineData(1, 0.9f, 45f, 0)]
    public void RandomlyEnableItemShowsThePickedVariantTurnsAndLiftsItsHolder(int count, float indexDraw, float angle, int shown)
    {
        RandomlyEnableItem holder = null!;
        GameObject[] variants = null!;
        DecorationScene.Load(() =>
        {
            holder = DecorationScene.Add<RandomlyEnableItem>("Prop Holder", new Vector3(1f, 0f, 2f),
                r => (r.enableRandomRotate, r.modYposition) = (true, 0.4f));
            variants = Variants(holder.transform, count);
            holder.itemsToRandomize.AddRange(variants);
        });
        // The first draw picks the variant and the second gives the yaw, so the order of the two
        // values matters.
        Random.Script(indexDraw, angle);
        Runtime.Step();

        // Exactly one variant may stay active. With a single variant a draw of 0.9 still means
        // index 0.
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == shown).ToArray(), Shown(variants));
        Assert.True(Quaternion.Euler(0f, angle, 0f) == holder.transform.rotation);
        // The holder starts at height 0, so modYposition shows up directly as y = 0.4.
        Assert.Equal(new Vector3(1f, 0.4f, 2f), holder.transform.position);
    }

    [Fact]
    public void RandomlyEnableItemWithNoVariantsNeitherTurnsNorLiftsNorDraws()
    {
        RandomlyEnableItem holder = null!;
        DecorationScene.Load(() => holder = DecorationScene.Add<RandomlyEnableItem>("Empty Holder", new Vector3(1f, 0f, 2f),
            r => (r.enableRandomRotate, r.modYposition) = (true, 0.4f)));
        Random.Script(0.75f);
        Runtime.Step();
        Assert.True(Quaternion.identity == holder.transform.rotation);
        Assert.Equal(new Vector3(1f, 0f, 2f), holder.transform.position);
        // The scripted value is still the next one handed out, which proves that the empty holder
        // took no draw.
        Assert.Equal(0.75f, Random.value);
    }

    [Theory]
    [InlineData(3, 1f, 1)]
    [InlineData(3, 2f, 2)]
    [InlineData(1, 0f, 0)]
    [InlineData(0, 0f, -1)]
    public void WeaponRandomizerArmsTheFigureWithOneVariant(int count, float draw, int shown)
    {
        GameObject[] weapons = null!;
        DecorationScene.Load(() =>
        {
            var figure = DecorationScene.Add<WeaponRandomizer>("Figure");
            weapons = Variants(figure.transform, count);
            figure.items = weapons;
        });
        Random.Script(draw);
        Runtime.Step();
        // For an empty array the expected index is -1, which matches nothing; both sides are then
        // empty and the case shows that starting without weapons does not throw.
        Assert.Equal(Enumerable.Range(0, count).Select(i => i == shown).ToArray(), Shown(weapons));
    }

    /// <summary>
    /// With makeBinary the blend is cut down to a whole number, so 1.7 gives 1 rather than being
    /// rounded to 2, and 0.2 gives 0. Without it the draw is passed on as it is.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f, 0.3f)]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, 0.2f, 0f)]
    public void RandomizeStartAnimSetsTheFiguresBlend(bool makeBinary, float draw, float blend)
    {
        Animator body = null!;
        DecorationScene.Load(() =>
        {
            var figure = DecorationScene.Add<RandomizeStartAnim>("Figure");
            body = figure.gameObject.AddComponent<Animator>();
            (figure.animBody, figure.makeBinary) = (body, makeBinary);
        });
        Random.Script(draw);
        Runtime.Step();
        Assert.Equal(blend, body.GetFloat("Blend"));
    }

    /// <summary>
    /// Three frames, two taps and two calls give each behaviour repeated occasions to complain, yet
    /// each missing reference may appear in the log once. The rule button lacks three references
    /// and reports them separately.
    /// </summary>
    [Fact]
    public void AMissingReferenceIsLoggedOnceAndTheBehaviourDoesNothing()
    {
        RuleButton rule = null!;
        TweenPositionUpdater mover = null!;
        DecorationScene.Load(() =>
        {
            DecorationScene.Add<RandomizeStartAnim>("Lone Figure");
            DecorationScene.Add<CameraRotate>("Loose Camera", new Vector3(0f, 0f, -5f));
            DecorationScene.Add<ClickSpawn>("Spawner");
            rule = DecorationScene.Add<RuleButton>("Rule");
            mover = DecorationScene.Add<TweenPositionUpdater>("Selector");
        });
        Runtime.RunFrames(3);
        InputSimulator.Tap(new Vector2(10f, 10f));
        InputSimulator.Tap(new Vector2(10f, 10f));
        rule.OnRuleButtonPress();
        rule.OnRuleButtonPress();
        mover.UpdateTweenStartPosition(1f, 2f);
        mover.UpdateTweenStartPosition(1f, 2f);

        var errors = Debug.entries.Where(e => e.type == LogType.Error).Select(e => e.message).ToList();
        string[] expected =
        {
            "RandomizeStartAnim on Lone Figure: animBody is not set",
            "CameraRotate on Loose Camera: target is not set",
            "ClickSpawn on Spawner: Effect is not set",
            "RuleButton on Rule: myTopicHeader is not set",
            "RuleButton on Rule: ruleHeaderLbl is not set",
            "RuleButton on Rule: ruleBodyLbl is not set",
            "TweenPositionUpdater on Selector: posUnit is not set",
        };
        // Both lists are sorted because the order of the messages is not part of the rule. A
        // repeated message would still fail, since it makes the list longer.
        Assert.Equal(expected.OrderBy(e => e), errors.OrderBy(e => e));
        // Without a target the camera must stay where it was placed.
        Assert.Equal(new Vector3(0f, 0f, -5f), GameObject.Find("Loose Camera")!.transform.position);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    public void TheTeleportEffectPlaysAllThreeSystemsOrNone(bool spark, bool smoke, bool teleport)
    {
        PlayTeleportParticle effect = null!;
        ParticleSystem[] systems = null!;
        DecorationScene.Load(() =>
        {
            effect = DecorationScene.Add<PlayTeleportParticle>("Spawn Effect");
            systems = new[] { "Spark", "Smoke", "Teleport" }.Select(n => new GameObject(n).AddComponent<ParticleSystem>()).ToArray();
            // A system that is left out still exists in the array, so the check below covers it
            // too and expects it not to play.
            effect.spark = spark ? systems[0] : null;
            effect.smoke = smoke ? systems[1] : null;
            effect.teleport = teleport ? systems[2] : null;
        });
        Runtime.Step();
        // One missing system silences the other two: with no smoke, spark and teleport must both
        // stay at a play count of 0.
        int expected = spark && smoke && teleport ? 1 : 0;
        Assert.All(systems, s => Assert.Equal(expected, s.playCount));
        Assert.False(LoggedError(""));
    }

    [Fact]
    public void AnimationEventsSwitchTheirEffectOffAndOn()
    {
        TurnOffParticle off = null!;
        TurnOnParticle on = null!;
        GameObject dust = null!;
        DecorationScene.Load(() =>
        {
            dust = new GameObject("Dust");
            off = DecorationScene.Add<TurnOffParticle>("Boots", configure: t => t.particle = dust);
            // Both switches sit on one object and share the same effect, as each merely sets its
            // active flag when called.
            on = off.gameObject.AddComponent<TurnOnParticle>();
            on.particle = dust;
        });
        // Neither component may act by itself: the effect stays on through these frames until an
        // event method is called.
        Runtime.RunFrames(3);
        Assert.True(dust.activeSelf);
        off.turnOff();
        Assert.False(dust.activeSelf);
        on.turnOn();
        Assert.True(dust.activeSelf);
    }

    [Fact]
    public void ToggleMeHidesItsObjectAtStartAndAControlShowsAndHidesItAgain()
    {
        ToggleMe help = null!;
        DecorationScene.Load(() => help = DecorationScene.Add<ToggleMe>("Help"));
        // The object hides itself in this step, after Load has returned.
        Runtime.Step();
        Assert.False(help.gameObject.activeSelf);
        // Called directly, the method runs even though the object is inactive and gets no frame
        // updates.
        help.toggleThis();
        Assert.True(help.gameObject.activeSelf && help.isOn);
        help.toggleThis();
        Assert.False(help.gameObject.activeSelf);
    }

    [Fact]
    public void TheTweenStartMovesToTheButtonAndKeepsItsDepth()
    {
        TweenPositionUpdater mover = null!;
        PositionTween slide = null!;
        DecorationScene.Load(() =>
        {
            mover = DecorationScene.Add<TweenPositionUpdater>("Hero Selector");
            slide = new GameObject("Highlight").AddComponent<PositionTween>();
            slide.from = new Vector3(5f, 6f, -3f);
            mover.posUnit = slide;
        });
        mover.UpdateTweenStartPosition(120f, -40f);
        // x and y are replaced by the button's position while z keeps the -3 it had, so (5, 6, -3)
        // becomes (120, -40, -3).
        Assert.Equal(new Vector3(120f, -40f, -3f), slide.from);
    }

    /// <summary>A bar with its texture widget and material; the material has "_Cutoff" at 0.5 to see whether it is written.</summary>
    static Bars BarWith(bool widget, bool material, float cutOff)
    {
        var go = new GameObject("Bar");
        // The material flag counts only when there is a widget to hold it.
        if (widget)
        {
            var texture = go.AddComponent<TextureWidget>();
            if (material)
            {
                texture.material = new Material("Cut-off") { name = "Bar" };
                texture.material.SetFloat("_Cutoff", 0.5f);
            }
        }
        // Added last, when the widget and its material are already in place on the object.
        var bars = go.AddComponent<Bars>();
        bars.cutOffValue = cutOff;
        return bars;
    }

    /// <summary>
    /// The three numbers are the value set, the value kept after clamping and the value found in
    /// the material. 1.7 is clamped to 1 and written; 0 and -0.4 both end at 0, which counts as no
    /// change, so the material keeps its initial 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(1.7f, 1f, 1f)]
    [InlineData(-0.4f, 0f, 0.5f)]
    [InlineData(0.35f, 0.35f, 0.35f)]
    public void TheBarClampsItsValueAndWritesItToItsOwnMaterialOnlyWhenItChanges(float set, float stored, float drawn)
    {
        Bars bar = null!;
        DecorationScene.Load(() => bar = BarWith(widget: true, material: true, set));
        // It starts, then waits two frames for the material the widget is drawn with.
        Runtime.RunFrames(2);
        // Two frames in, the bar is still waiting: it has no material yet and even an out-of-range
        // value is left unclamped.
        Assert.Null(bar.barMaterial);
        Assert.Equal(set, bar.cutOffValue);
        Runtime.RunFrames(2);
        var own = bar.uiTexture!.drawnMaterial!;
        // The bar must write to the material the widget is drawn with, not to the one assigned to
        // the widget.
        Assert.Same(own, bar.barMaterial);
        Assert.Equal(stored, bar.cutOffValue);
        Assert.Equal(drawn, own.GetFloat("_Cutoff"));
        // The assigned material keeps its 0.5, so other users of it would not see this bar's
        // value.
        Assert.Equal(0.5f, bar.uiTexture.material!.GetFloat("_Cutoff"));

        bar.cutOffValue = 0.8f;
        Runtime.Step();
        // Once the material is held, a new value reaches it within a single frame.
        Assert.Equal((0.8f, 0.8f), (bar.lastCutOffValue, own.GetFloat("_Cutoff")));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void ABarWithoutItsTextureOrMaterialWarnsAndSwitchesItselfOff(bool widget, bool material)
    {
        Bars bar = null!;
        DecorationScene.Load(() => bar = BarWith(widget, material, 0.6f));
        // Long enough to cover the start and the two-frame wait, after which the bar gives up.
        Runtime.RunFrames(4);
        Assert.False(bar.enabled);
        Assert.Null(bar.barMaterial);
        // Switching off leaves the value as it was set.
        Assert.Equal(0.6f, bar.cutOffValue);
        Assert.True(Debug.HasLogged("Bars on Bar: the texture widget or its material is missing", LogType.Warning));
    }

    /// <summary>A detail box in its short view with four ability icons, a tooltip showing.</summary>
    static UITeskUnitSelectInfo DetailBox(UnitQor? shown)
    {
        var box = new GameObject("Unit Detail").AddComponent<UITeskUnitSelectInfo>();
        // Makes a child of the box with the given active flag. The short view and the tooltip
        // start active and the statistics parts inactive, so opening the statistics view has to
        // flip all four.
        GameObject Part(string name, bool active)
        {
            var part = new GameObject(name);
            part.transform.SetParent(box.transform, false);
            part.SetActive(active);
            return part;
        }
        box.statBioLbl = Part("Switch", true).AddComponent<Label>();
        box.statBioLbl.text = "BIO";
        (box.detailLessObject, box.detailMoreObject) = (Part("Short", true), Part("Statistics", false));
        (box.abilityTooltipObject, box.nonAbilityStatObject) = (Part("Tooltip", true), Part("Other Statistics", false));
        box.abilityItems.AddRange(Enumerable.Range(0, 4).Select(i => new EffectItem(Part("Ability " + i, true))));
        box.currentUnit = shown;
        return box;
    }

    /// <summary>
    /// The first number is the unit's ability count, with -1 for no unit at all. Two abilities
    /// leave the first two of the four icons on; with no unit there is nothing to count by and the
    /// icons stay as they were.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { true, true, true, true })]
    [InlineData(2, new[] { true, true, false, false })]
    [InlineData(4, new[] { true, true, true, true })]
    public void ThePresserOpensTheDetailBoxInItsStatisticsViewWithOrWithoutAUnitShown(int abilities, bool[] iconsShown)
    {
        UITeskUnitSelectInfo box = null!;
        DecorationScene.Load(() =>
        {
            UnitQor? unit = null;
            if (abilities >= 0)
            {
                unit = new GameObject("Vanguard").AddComponent<UnitQor>();
                // The IDs are simply 0, 1, 2 and so on; how many there are decides which icons
                // stay on.
                unit.abilityIDList.AddRange(Enumerable.Range(0, abilities));
            }
            box = DetailBox(unit);
            DecorationScene.Add<StatButtonPresser>("Presser", configure: p => p.uSelect = box);
        });
        // The presser does its work in this one step, with no input from the test.
        Runtime.Step();
        Assert.Equal(_Detail.More, box.detail);
        // The switch carries the name of the other view: BIO while the statistics are open, STATS
        // once the short view is back.
        Assert.Equal("BIO", box.statBioLbl!.text);
        Assert.True(box.detailMoreObject!.activeSelf && !box.detailLessObject!.activeSelf);
        Assert.True(!box.abilityTooltipObject!.activeSelf && box.nonAbilityStatObject!.activeSelf);
        Assert.Equal(iconsShown, box.abilityItems.Select(i => i.rootObj!.activeSelf).ToArray());
        Assert.False(LoggedError(""), string.Join("; ", Debug.entries.Select(e => e.message)));

        // A second switch must undo the first, which shows that the presser left the box in a
        // state the player can leave again.
        box.OnSwitchButton();
        Assert.Equal(_Detail.Less, box.detail);
        Assert.Equal("STATS", box.statBioLbl.text);
        Assert.True(!box.detailMoreObject.activeSelf && box.detailLessObject!.activeSelf);
    }

    [Fact]
    public void APresserWithoutADetailBoxDoesNothing()
    {
        DecorationScene.Load(() => DecorationScene.Add<StatButtonPresser>("Presser"));
        Runtime.RunFrames(2);
        // Not even a warning is logged: a presser without a box is a permitted setup.
        Assert.Empty(Debug.entries);
    }

    [Fact]
    public void ATopicButtonShowsItsTitleAndTextInTheWindowsOneHeaderAndBody()
    {
        RuleButton cover = null!, morale = null!;
        Label header = null!, body = null!;
        DecorationScene.Load(() =>
        {
            header = new GameObject("Header").AddComponent<Label>();
            body = new GameObject("Body").AddComponent<Label>();
            // The title lives in a label on the button itself, while the text is a plain field.
            // Both buttons get the same header and body, so the last press decides what is shown.
            RuleButton Topic(string title, string text)
            {
                var button = DecorationScene.Add<RuleButton>(title);
                button.myTopicHeader = button.gameObject.AddComponent<Label>();
                button.myTopicHeader.text = title;
                (button.myText, button.ruleHeaderLbl, button.ruleBodyLbl) = (text, header, body);
                return button;
            }
            cover = Topic("Cover", "Walls halve the hits.");
            morale = Topic("Morale", "Losses shake a squad.");
        });
        cover.OnRuleButtonPress();
        Assert.Equal(("Cover", "Walls halve the hits."), (header.text, body.text));
        // The second press has to replace both texts, with nothing left over from the first topic.
        morale.OnRuleButtonPress();
        Assert.Equal(("Morale", "Losses shake a squad."), (header.text, body.text));
    }

    [Fact]
    public void ATapLeavesOneSparkFiveUnitsIntoThePointerThatGoesFourSecondsLaterButNotWhilePaused()
    {
        Camera camera = null!;
        DecorationScene.Load(() =>
        {
            // MainCamera is the tag by which Camera.main finds its camera.
            camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            camera.transform.position = new Vector3(0f, 6f, -12f);
            camera.transform.LookAt(Vector3.zero);
            // A template rather than a scene object, so the search for sparks below finds the copy
            // made by the tap and not its source.
            var spark = GameObject.CreateTemplate("Spark");
            spark.AddComponent<UISFXSelfDestruct>();
            DecorationScene.Add<ClickSpawn>("Tap Sparks", configure: c => c.Effect = spark);
        });
        (Screen.width, Screen.height) = (1280, 720);
        Runtime.Step();
        var pointer = new Vector2(900f, 200f);
        InputSimulator.Tap(pointer);

        var sparks = EngineObject.FindObjectsOfType<UISFXSelfDestruct>();
        var spark = Assert.Single(sparks);
        // Projects the spark back to the screen: x and y must land on the pointer, and z, the
        // depth along the view, must be 5.
        var seen = camera.WorldToScreenPoint(spark.transform.position);
        Assert.True((new Vector3(pointer.x, pointer.y, 5f) - seen).magnitude < 0.01f, $"seen at {seen}");
        Assert.True(Quaternion.identity == spark.transform.rotation);

        // Six seconds exceed the spark's life of four, so its survival shows that the countdown
        // runs in game time and stands still in a pause.
        Time.timeScale = 0f;
        Runtime.RunSeconds(6f);
        Assert.True(spark.Exists());
        Time.timeScale = 1f;
        // 3.9 s and then 0.2 s bracket the four seconds, counted as if the pause had not happened.
        Runtime.RunSeconds(3.9f);
        Assert.True(spark.Exists());
        Runtime.RunSeconds(0.2f);
        Assert.False(spark.Exists());
        Assert.Empty(EngineObject.FindObjectsOfType<UISFXSelfDestruct>());
    }
}
