/*
 * Drives a battle of two player units and two hostiles and checks the plates and floating texts
 * that UITeskOverlay draws over it. FourUnits sets up the battle and takes one step, after which
 * the plates are in place. A test then changes a unit, the camera or the screen, takes at least
 * one more step, because the overlay catches up frame by frame, and compares each plate with a
 * position worked out afresh from the camera. OverlayOf finds a unit's plate and ScreenPointOf
 * gives the place that uoOffset is added to.
 */
namespace Game.Tests;

/// <summary>
/// The widget over each unit and the floating texts, in a small battle: built at the start, kept on the units through
/// walks and camera turns, hidden by fog, marking cover, following deaths, restores and new units.
/// </summary>
public class UnitOverlayTests : MovementSceneTests
{
    const float frame = 1f / 60f;

    UITeskOverlay overlay => scene.ui!.overlay!;

    /// <summary>
    /// The callback changes the battle's rules through StartBattle. Hero is placed first, and the
    /// tests rely on it being the first unit that UnitControl.GetAllUnit returns.
    /// </summary>
    void FourUnits(Action<GameControlQor>? rules = null)
    {
        scene.factions.Add(new Faction { factionID = 0 });
        scene.factions.Add(new Faction { factionID = 1 });
        Place(Soldier("Hero"), 1, 1);
        Place(Soldier("Second"), 1, 5);
        Place(Soldier("Hostile"), 5, 1, factionID: 1);
        Place(Soldier("Far"), 5, 5, factionID: 1);
        StartBattle(rules);
        Runtime.Step();
    }

    /// <summary>
    /// Single makes this a check as well: it throws when a unit has no overlay or has two.
    /// </summary>
    UnitOverlay OverlayOf(UnitQor unit) => overlay.unitOverlays.Single(o => o.unit == unit);

    /// <summary>
    /// Worked out anew on each call, so it follows the unit and the camera as they stand at that
    /// moment.
    /// </summary>
    static Vector3 ScreenPointOf(UnitQor unit) => Camera.main!.WorldToScreenPoint(unit.transform.position);

    [Fact]
    public void EachUnitGetsAnOverlayTheTemplateTakingTheFirst()
    {
        FourUnits();
        var units = UnitControl.GetAllUnit();
        // The sequences are compared in order, so the overlays must follow the order of the unit
        // list, with the template on the first unit.
        Assert.Equal(units, overlay.unitOverlays.Select(o => o.unit));
        Assert.Equal(new[] { "UnitOverlay", "UnitOverlay2", "UnitOverlay3", "UnitOverlay4" }, overlay.unitOverlays.Select(o => o.rootObj!.name));
        Assert.All(overlay.unitOverlays, o => Assert.Same(overlay.unitOverlays[0].rootT!.parent, o.rootT!.parent));
        Assert.Equal(new[] { "faction_player", "faction_player", "faction_hostile", "faction_hostile" },
            overlay.unitOverlays.Select(o => o.spIcon!.spriteName));
        Assert.All(overlay.unitOverlays, o => Assert.False(o.spCover!.enabled));
        var hero = OverlayOf(units[0]);
        Assert.Equal((units[0].HP.ToString(), 1f), (hero.lb!.text, hero.hpBar!.value));
        Assert.True(hero.hpBar.GetComponentInChildren<SpriteWidget>()!.width >= 40);
        Assert.True(hero.lb.fontSize >= 12);
    }

    [Fact]
    public void TheOverlaysStayOnTheirUnitsThroughAWalkAndATurnOfTheCamera()
    {
        FourUnits(c => c.dynamicCamEnabled = false);
        var hero = At(1, 1).unit!;
        Tap(At(1, 1));
        Tap(At(3, 1));
        Tap(At(3, 1));
        for (int i = 0; i < 20; i++)
        {
            Runtime.Step(frame);
            // The comparison runs after each single frame with no tolerance, so a plate that
            // trails its unit by one frame fails while the unit walks.
            Assert.Equal(ScreenPointOf(hero) + overlay.uoOffset, OverlayOf(hero).rootT!.localPosition);
        }
        RunUntilCompleted(hero);

        var camera = CameraControl.instance!;
        camera.rotateButtonLeftPressed = true;
        Runtime.RunFrames(10, frame);
        camera.rotateButtonLeftPressed = false;
        // One more frame runs after the button is let go, so plates and camera are compared once
        // the turning has ended.
        Runtime.Step(frame);
        Assert.All(UnitControl.GetAllUnit(), u => Assert.Equal(ScreenPointOf(u) + overlay.uoOffset, OverlayOf(u).rootT!.localPosition));
    }

    // Once the plates have settled they are placed again only when something they are placed from changed: each of
    // these changes, made between two frames, must still bring every plate back onto its unit.
    [Theory]
    [InlineData("unit moved")]
    [InlineData("camera moved")]
    [InlineData("camera zoomed")]
    [InlineData("screen resized")]
    [InlineData("plate moved")]
    [InlineData("plate rescaled")]
    public void ASettledPlateFollowsWhateverItIsPlacedFrom(string change)
    {
        FourUnits(c => c.dynamicCamEnabled = false);
        // Thirty frames let the plates settle, so that the single step after the change has to
        // notice it by itself.
        Runtime.RunFrames(30, frame);
        var hero = UnitControl.GetAllUnit()[0];
        var plate = OverlayOf(hero);
        var scale = plate.rootT!.localScale;
        var camera = Camera.main!;
        switch (change)
        {
            case "unit moved": hero.transform.position += new Vector3(0.5f, 0f, 0.25f); break;
            case "camera moved": camera.transform.position += new Vector3(0.3f, 0f, 0.2f); break;
            // Both the field of view and the orthographic size are scaled, so the zoom works with
            // either projection.
            case "camera zoomed": camera.fieldOfView *= 0.8f; camera.orthographicSize *= 0.8f; break;
            case "screen resized": Screen.width -= 200; break;
            case "plate moved": plate.rootT.localPosition += new Vector3(40f, 0f, 0f); break;
            case "plate rescaled": plate.rootT.localScale = scale * 0.5f; break;
        }
        Runtime.Step(frame);
        Assert.All(UnitControl.GetAllUnit(), u => Assert.Equal(ScreenPointOf(u) + overlay.uoOffset, OverlayOf(u).rootT!.localPosition));
        // The scale must end as it began in every case: a halved plate is restored, and zooming in
        // does not enlarge one.
        Assert.Equal(scale, plate.rootT.localScale);
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("healed")]
    [InlineData("boosted")]
    [InlineData("spent")]
    [InlineData("rested")]
    public void ASettledPlateShowsTheFiguresOfItsUnitAsTheyChange(string change)
    {
        FourUnits(c => c.dynamicCamEnabled = false);
        var hero = UnitControl.GetAllUnit()[0];
        // With 3 action points the spent case can take 2 away and still leave 1.
        hero.AP = 3;
        Runtime.RunFrames(30, frame);
        switch (change)
        {
            case "hit": hero.HP -= 4; break;
            // The loss is shown for five frames before 2 HP come back, so the plate has to follow
            // a rise from a value it has already displayed.
            case "healed": hero.HP -= 4; Runtime.RunFrames(5, frame); hero.HP += 2; break;
            case "boosted": hero.bonusHP += 5; break;
            case "spent": hero.AP -= 2; break;
            case "rested": hero.fullAP += 3; break;
        }
        Runtime.Step(frame);
        var plate = OverlayOf(hero);
        // The expected bars are computed from the unit's own totals, so the boosted and rested
        // cases are followed even where HP and AP themselves stay the same.
        Assert.Equal(((float)hero.HP / hero.GetFullHP(), (float)hero.AP / hero.GetFullAP(), hero.HP.ToString()),
            (plate.hpBar!.value, plate.apBar!.value, plate.lb!.text));
    }

    [Fact]
    public void FogHidesTheOverlayOfAHostileOutOfSightAndShowsItAgain()
    {
        FourUnits(c => c.enableFogOfWar = true);
        var hostile = At(5, 1).unit!;
        // The layer is what marks a hostile as unseen, so setting it directly tests the overlay
        // without working out any line of sight.
        hostile.gameObject.layer = LayerManager.GetLayerUnitAIInvisible();
        Runtime.Step();
        Assert.False(OverlayOf(hostile).rootObj!.activeSelf);
        Assert.True(OverlayOf(At(1, 1).unit!).rootObj!.activeSelf);
        hostile.gameObject.layer = LayerManager.GetLayerUnitAI();
        Runtime.Step();
        Assert.True(OverlayOf(hostile).rootObj!.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SelectingAUnitMarksTheHostilesInCoverOneFrameLater(bool cover)
    {
        FourUnits(c => c.enableCover = cover);
        GameControlQor.instance!.enableCover = cover;
        var half = At(5, 1).unit!;
        var full = At(5, 5).unit!;
        // Without cover the tiles hold no cover list to set.
        for (int side = 0; side < half.occupiedTile!.cover.Count; side++)
        {
            // All sides get the same cover, so the result does not depend on the direction from
            // which the selected unit looks at the hostile.
            half.occupiedTile.cover[side] = _CoverType.BlockHalf;
            full.occupiedTile!.cover[side] = _CoverType.BlockFull;
        }
        GridManager.Select(At(1, 1));
        // The marks are not there immediately after the selection; they appear with the next step.
        Assert.False(OverlayOf(half).spCover!.enabled);
        Runtime.Step();
        Assert.Equal(cover, OverlayOf(half).spCover!.enabled);
        Assert.Equal(cover, OverlayOf(full).spCover!.enabled);
        // A unit on the selected unit's own side gets no mark, even with cover in play.
        Assert.False(OverlayOf(At(1, 5).unit!).spCover!.enabled);
        if (cover)
            Assert.Equal(("Shield_Half", "Shield_Full"), (OverlayOf(half).spCover!.spriteName, OverlayOf(full).spCover!.spriteName));

        GridManager.Deselect();
        // No step runs between deselecting and this check, so clearing the marks is immediate,
        // unlike setting them.
        Assert.All(overlay.unitOverlays, o => Assert.False(o.spCover!.enabled));
    }

    [Fact]
    public void WhenTheTemplatesUnitDiesTheNextOverlayServesAsTheTemplate()
    {
        FourUnits();
        var first = UnitControl.GetAllUnit()[0];
        var template = overlay.unitOverlays[0].rootObj!;
        // Damage of 10 more than the HP left makes the death certain, and the three seconds give
        // it time to remove the unit and its plate.
        first.ApplyDamage(first.HP + 10);
        Runtime.RunSeconds(3f);
        Assert.False(template.Exists());
        Assert.Equal("UnitOverlay2", overlay.unitOverlays[0].rootObj!.name);
        Assert.DoesNotContain(overlay.unitOverlays, o => o.unit == first);

        // The newcomer's plate has to be made after the first template is destroyed, so this fails
        // if the overlay still copies from the dead unit's plate.
        UnitControl.InsertUnit(Soldier("Newcomer"), At(3, 3), 0, 1);
        Assert.Equal("faction_player", OverlayOf(At(3, 3).unit!).spIcon!.spriteName);
    }

    // Zoomed in a plate keeps its own size; zoomed out it shrinks to its tile's width on screen, never below 0.4.
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void APlateIsNoWiderOnScreenThanItsTile(float distance)
    {
        FourUnits();
        var camera = Camera.main!;
        var hero = UnitControl.GetAllUnit()[0];
        var look = hero.transform.position;
        // The camera slides along its line to the hero: 0.5 halves the distance, 1 keeps it and 3
        // triples it, while the viewing direction stays the same.
        camera.transform.position = look + (camera.transform.position - look) * distance;
        Runtime.RunFrames(2);

        var plate = OverlayOf(hero);
        var backing = plate.rootT!.Find("Backing")!.GetComponent<SpriteWidget>()!;
        float plateWidth = backing.width * plate.rootT.localScale.x;
        // Half a tile to each side along the camera's right gives the tile's width as seen on
        // screen, whatever way the camera is turned.
        var side = camera.transform.right * (GridManager.GetTileSize() / 2f);
        float tileWidth = (camera.WorldToScreenPoint(look + side) - camera.WorldToScreenPoint(look - side)).magnitude;
        // The limit is the tile's width or 0.4 of the plate's own width, whichever is larger, with
        // half a pixel for rounding.
        Assert.True(plateWidth <= Math.Max(tileWidth, backing.width * 0.4f) + 0.5f, $"a plate {plateWidth} wide over a tile {tileWidth} wide");
        Assert.True(plateWidth <= backing.width + 0.5f);
        // Its figures show only where they can be read.
        var figures = plate.lb!;
        // The figures may be hidden, but when shown they must measure at least 14 on screen after
        // scaling.
        Assert.True(!figures.gameObject.activeSelf || figures.fontSize * figures.transform.lossyScale.y >= 14f);
        // No part of a plate takes a touch: a tap on it reaches the board.
        Assert.DoesNotContain(plate.rootObj!.GetComponentsInChildren<BoxCollider>(true), c => c.enabled);
    }

    // The hero is put where its plate stands on an edge of the screen, just inside it, or well past it.
    [Theory]
    [InlineData(-1, 0, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, -1, true)]
    [InlineData(0, 1, true)]
    [InlineData(-1, 0, false)]
    [InlineData(0, 1, false)]
    public void APlateOnTheScreensEdgeShowsWholeAndOneOffItStaysOff(int sideX, int sideY, bool onScreen)
    {
        FourUnits(c => c.dynamicCamEnabled = false);
        var camera = Camera.main!;
        var hero = UnitControl.GetAllUnit()[0];
        var plate = OverlayOf(hero);
        var backing = plate.rootT!.Find("Backing")!.GetComponent<Widget>()!;
        // A side of -1, 0 or 1 becomes 0, half or the whole of the screen's size, so (1, 0) is the
        // middle of the right edge.
        var edge = new Vector3(Screen.width * (sideX + 1) / 2f, Screen.height * (sideY + 1) / 2f, 0f);
        // The point lies 4 pixels inside the edge or 400 beyond it: for the left edge x is 4 or
        // -400. The offset is taken off because the plate, not the hero, is to stand there.
        var wanted = edge - new Vector3(sideX, sideY, 0f) * (onScreen ? 4f : -400f) - overlay.uoOffset;
        // The camera may still be settling: the hero is put there again until it stays.
        for (int i = 0; i < 20 && (ScreenPointOf(hero) - wanted) is var off && Mathf.Abs(off.x) + Mathf.Abs(off.y) > 0.5f; i++)
        {
            // The hero's current depth is kept, so the conversion back to the world moves it
            // across the view and not towards the camera.
            hero.transform.position = camera.ScreenToWorldPoint(new Vector3(wanted.x, wanted.y, ScreenPointOf(hero).z));
            Runtime.RunFrames(2);
        }

        // Near the edge the plate may be shifted to show whole, so only its rectangle is checked;
        // far outside it must keep its plain position and not be pulled back into view.
        var r = backing.screenRect;
        if (onScreen)
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= Screen.width + 0.5f && r.yMax <= Screen.height + 0.5f,
                $"the plate stands at {r} on a {Screen.width}x{Screen.height} screen with the hero at {ScreenPointOf(hero)}");
        else
            Assert.Equal(ScreenPointOf(hero) + overlay.uoOffset, plate.rootT.localPosition);
    }

    [Fact]
    public void ARestoredBattleGivesItsOverlaysTheTemplatesOwnScale()
    {
        FourUnits();
        // The scale is recorded before the removal, which shrinks the plates to almost nothing; a
        // template reused without restoring it would pass that size on to its copies.
        var scale = overlay.unitOverlays[0].rootT!.localScale;
        // The battle is marked as in progress in the active slot before the overlays are removed
        // and set up again, as when a saved battle is restored.
        Prefs.SetInt(SlotKeys.active.isBattleInProgress, 1);
        overlay.YorbRemoveUnitOverlay();
        Assert.All(overlay.unitOverlays, o => Assert.True(o.rootT!.localScale.x < 1e-10f));
        overlay.YorbInitiateUnitOverlays();
        Runtime.Step();
        // The template is bound again, the other three vanished ones stay, and four new ones follow.
        Assert.Equal(7, overlay.unitOverlays.Count);
        // Plates in use are told from vanished ones by their scale: 7 less the 3 vanished leaves
        // 4, one for each unit.
        var live = overlay.unitOverlays.Where(o => o.rootT!.localScale.x > 1e-10f).ToList();
        Assert.Equal(UnitControl.GetAllUnit(), live.Select(o => o.unit));
        // The template's own scale, fitted to the tile as every plate is.
        Runtime.Step();
        Assert.All(live, o =>
        {
            // The ratio to the recorded scale is the fitting to the tile. It must lie between 0.4
            // and 1 and be the same for height as for width, or the plate would be distorted.
            var fit = o.rootT!.localScale.x / scale.x;
            Assert.InRange(fit, 0.4f, 1f);
            Assert.Equal(scale.y * fit, o.rootT.localScale.y, 4);
        });
    }

    [Fact]
    public void AFloatingTextPopsRisesFadesAndIsGoneAfterTwoSeconds()
    {
        FourUnits();
        var start = Vector3.zero;
        new EffectOverlay(start, "-4", new Color(1f, 0.2f, 0.2f, 1f));
        // Floating texts are siblings of their template, which is left out of the search; Single
        // also proves that just one text was made.
        Label Text() => overlay.dmgOverlayObject!.transform.parent!.GetComponentsInChildren<Label>()
            .Single(l => l.gameObject != overlay.dmgOverlayObject);
        var text = Text();
        Assert.Equal(("-4", 75), (text.text, text.depth));
        Assert.Equal(Vector3.zero, text.transform.localScale);
        // The times add up from here: at 0.2 s the text is swollen to 1.2, at 0.8 s it is back to
        // 1 and still opaque, and at 1.5 s it is less than half visible.
        Runtime.RunSeconds(0.2f, frame);
        Assert.Equal(1.2f, text.transform.localScale.x, 1);
        Runtime.RunSeconds(0.6f, frame);
        Assert.Equal(1f, text.transform.localScale.x, 1);
        Assert.Equal(1f, text.color.a, 2);
        Runtime.RunSeconds(0.7f, frame);
        Assert.True(text.color.a < 0.5f);
        // At 1.95 s the text must still exist and at 2.05 s it must be gone, which pins its life
        // to about two seconds.
        Runtime.RunSeconds(0.45f, frame);
        Assert.True(text.Exists());
        Runtime.RunSeconds(0.1f, frame);
        Assert.False(text.Exists());
    }

    [Fact]
    public void AFloatingTextWithoutColourTakesTheTemplatesAndRisesAboutTwoUnits()
    {
        FourUnits();
        var camera = Camera.main!;
        var start = At(3, 3).transform.position;
        // Three zeros are scripted for the random numbers, so no scatter is added and the text
        // starts exactly at the projected point.
        Random.Script(0f, 0f, 0f);
        new EffectOverlay(start, "Missed");
        var text = overlay.dmgOverlayObject!.transform.parent!.GetComponentsInChildren<Label>()
            .Single(l => l.gameObject != overlay.dmgOverlayObject);
        Assert.Equal(overlay.dmgOverlayObject.GetComponent<Label>()!.color, text.color);
        Assert.Equal(camera.WorldToScreenPoint(start), text.transform.localPosition);
        // The position is read just before the two seconds are up, while the text still exists and
        // its rise is almost complete.
        Runtime.RunSeconds(1.98f, frame);
        Vector3 risen = text.transform.localPosition;
        // The rise is measured in the world and then projected: the text must be within 3 pixels
        // of the point two units above its start.
        Assert.True(Vector3.Distance(camera.WorldToScreenPoint(start + new Vector3(0f, 2f, 0f)), risen) < 3f);
    }
}
