namespace Game.Tests;

/// <summary>The battle screen as a player touches it: widgets found by name under the interface and tapped through its camera.</summary>
public static class BattleScreen
{
    /// <summary>The interface object of that name, shown or not; with <paramref name="within"/>, the one below the object of that name.</summary>
    public static GameObject Widget(string name, string? within = null)
    {
        var holder = within == null ? UITesk.instance!.transform
            : UITesk.instance!.GetComponentsInChildren<Transform>(true).First(t => t.name == within);
        return holder.GetComponentsInChildren<Transform>(true).First(t => t.name == name).gameObject;
    }

    public static Vector2 CentreOf(GameObject widget) => widget.GetComponent<Widget>()!.screenRect.center;

    /// <summary>Taps the widget's centre through the interface camera.</summary>
    public static void Tap(string name, string? within = null) => InputSimulator.Tap(CentreOf(Widget(name, within)));

    /// <summary>Taps the widget once the sliding window it sits on has arrived and unlocked its controls.</summary>
    public static void TapWhenOpen(string name, string? within = null)
    {
        Runtime.RunSeconds(1f);
        Tap(name, within);
    }

    /// <summary>Loads the content's battle and plays its opening: the opening screen closed, the party placed, the battle started.</summary>
    public static void BeginDefaultBattle()
    {
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        Runtime.RunFrames(3);
        Tap("Begin");
        Runtime.RunFrames(2);
        Tap("Auto Place");
        Tap("Start Battle");
    }

    /// <summary>Loads the content's battle and taps through whichever of its opening controls are there, so a battle the content refused stays refused.</summary>
    public static void PlayOpening()
    {
        BattleSceneBuilder.RegisterDefaultScene();
        SceneManager.LoadScene(BattleSceneBuilder.defaultSceneName);
        foreach (var control in new[] { "Begin", "Auto Place", "Start Battle" })
        {
            Runtime.RunFrames(3);
            var widget = UITesk.instance.Exists()
                ? UITesk.instance.GetComponentsInChildren<Widget>(true).FirstOrDefault(w => w.name == control) : null;
            if (widget.Exists())
                InputSimulator.Tap(widget.screenRect.center);
        }
    }

    /// <summary>
    /// Runs until the victory's experience screen has filled its bars and offers to continue, then taps on to the
    /// battle-end panel's ways on, which the screen covers until then.
    /// </summary>
    public static void ContinuePastExperience()
    {
        var next = Widget("Continue Button", within: "Experience Screen");
        Assert.True(Runtime.RunUntil(() => next.activeInHierarchy && next.GetComponent<Widget>()!.finalAlpha >= 1f, 10f),
            "the experience screen never offered to continue");
        InputSimulator.Tap(CentreOf(next));
        Runtime.RunFrames(1);
    }

    /// <summary>The player's turn has been handed to one of their units and nothing is under way.</summary>
    public static bool PlayersMove() => GameControlQor.IsPlayerTurn() && !GameControlQor.IsActionInProgress()
        && UnitControl.selectedUnit.Exists() && GameControlQor.IsPlayerFaction(UnitControl.selectedUnit.factionID);
}
