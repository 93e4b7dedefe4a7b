using System.IO;
using System.Text;
using Engine.UI;
using Game.Battle;
using Game.BattleUI;
using Game.Campaign;
using Game.Content;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// Every scene the game registers, at a desktop, a tablet, a phone held sideways and two held upright, and every
/// window its buttons open (one level deep): each widget shown lies on the screen (or in a scroll area), its text
/// fits its box, is big enough to read and lies on no control it is not the caption of, and each control takes a
/// finger and stays clear of the others. It prints
/// one line per failure and a count per scene and size.
/// </summary>
public sealed class LayoutAuditTests : IDisposable
{
    public static readonly (int width, int height)[] sizes = { (1280, 720), (1024, 768), (844, 390), (390, 844), (360, 640) };

    const float bodyText = 14f, captionText = 12f, finger = 44f, slack = 0.5f;

    static readonly string[] party = { "Assault Marine", "Spectre", "Psi Operative", "Nova Marine", "Incinerator", "Vanguard" };

    /// <summary>Widgets let off a rule, by path, each with why.</summary>
    static readonly Dictionary<string, string> exceptions = new()
    {
        ["UITesk/Hover Info/Target Box/Target Backing"] = "parked above the screen until a hostile in reach is tapped, when it slides in",
        ["Menu Interface/Main Menu/News/Ticker/Label "] = "the news line runs through its strip from one side of the screen to the other",
        ["Menu Interface/Credits Window/Credits/Credit(Clone)/Label "] = "each credit flies in from the distance and is read where it comes to rest, at full size",
    };

    /// <summary>
    /// The battles are one screen whatever their board: the test battle and the first quest battle stand for all of
    /// them, beside the two screens built on a battle, the shop and the tutorial battle.
    /// </summary>
    static readonly string[] battles =
        { BattleSceneBuilder.defaultSceneName, "C1Q1R1", ShopSceneBuilder.sceneName, "LearnerBattle", demoBattle };

    /// <summary>
    /// The demo battles share one immediate-mode interface: the mini campaign's basic level stands for them, at its
    /// deployment and again once its battle has begun, where the HUD and the perk menu show.
    /// </summary>
    const string demoBattle = "ExCampaignBasic", demoBattleBegun = demoBattle + ", in battle";

    /// <summary>Screens reached in a scene by what a player does there first: the scene, and how it is reached.</summary>
    static readonly Dictionary<string, (string scene, Action reach)> reached = new()
    {
        [demoBattleBegun] = (demoBattle, BeginTheDemoBattle),
    };

    /// <summary>Deploys the party and starts the battle with the deployment's own buttons, then waits for the player's turn.</summary>
    static void BeginTheDemoBattle()
    {
        foreach (var control in new[] { "Auto\nPlace", "Start\nBattle" })
        {
            Runtime.RunUntil(() => ImmediateRecorder.frame >= Time.frameCount - 2 && ImmediateRecorder.FindControl(control) != null, 10f);
            ImmediateRecorder.PressControl(control);
            Runtime.RunFrames(2);
        }
        Runtime.RunUntil(() => UI.instance.Exists() && UI.instance.uiHUD.Exists() && UI.instance.uiHUD.isPlayerTurn, 20f);
    }

    /// <summary>What a screen shows by itself a while after it opens, waited for before it is seen.</summary>
    static readonly Dictionary<string, Func<bool>> ready = new()
    {
        [ShopSceneBuilder.sceneName] = () => GameObject.Find("Vendor") != null,
    };

    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "layout-audit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
    }

    /// <summary>The game as the host has it, on slot 0 of a fresh campaign with a party of six, at the screen size.</summary>
    void StartGame(string scene, (int width, int height) size, bool settle = true)
    {
        Runtime.Reset();
        GameScenes.RegisterAll();
        (Screen.width, Screen.height) = size;
        if (Directory.Exists(dataFolder))
            Directory.Delete(dataFolder, recursive: true);
        Directory.CreateDirectory(dataFolder);
        Application.persistentDataPath = dataFolder;
        var keys = SlotKeys.Of(0);
        keys.WriteFresh(scene.StartsWith("ZQ-"));
        Prefs.SetString(keys.occupyStatus, "true");
        for (int i = 0; i < party.Length; i++)
        {
            Prefs.SetString(keys.UnitClass(i), party[i]);
            Prefs.SetString(keys.UnitHeroName(i), "Hero " + i);
        }
        Prefs.SetInt(SlotKeys.activeSlot, 0);
        GlobalStatsQor.SetPlayerUnitList(party.Select(c => Resources.Load<UnitQor>("Units/" + c)!).ToList());
        Prefs.SetString(SlotKeys.levelToLoad, "Main Menu");
        Prefs.SetString(SlotKeys.bonusLevelToLoad, "BonusA");
        var (load, reach) = reached.TryGetValue(scene, out var way) ? way : (scene, null);
        SceneManager.LoadScene(load);
        if (!settle)
        {
            Runtime.RunUntil(() => SceneManager.GetActiveScene().name == load, 1f);
            return;
        }
        Runtime.RunFrames(2);
        if (ready.TryGetValue(scene, out var shows))
            Runtime.RunUntil(shows, 10f);
        if (reach != null)
            reach();
        Settle();
        // A screen that goes on by itself (a loading screen) is seen as it first shows.
        if (SceneManager.GetActiveScene().name != load)
            StartGame(scene, size, settle: false);
    }

    /// <summary>
    /// Runs until no one-way slide or fade has played for half a second (looping ones never end), so that a window
    /// opened after a short delay is seen open; or until the scene goes on.
    /// </summary>
    static void Settle()
    {
        var scene = SceneManager.GetActiveScene().name;
        int still = 0;
        bool Settled()
        {
            bool moving = EngineObject.FindObjectsOfType<Tween>().Any(t => t.isPlaying && t.style == TweenStyle.Once);
            still = moving ? 0 : still + 1;
            return SceneManager.GetActiveScene().name != scene || still >= 30;
        }
        Runtime.RunUntil(Settled, 8f);
    }

    /// <summary>
    /// The scenes a player reaches: every registered scene but the battles, and two battles. LAYOUT_AUDIT_SCENES (names
    /// apart by commas) audits only those, for a quick look at a few screens.
    /// </summary>
    static List<string> Screens()
    {
        Runtime.Reset();
        GameScenes.RegisterAll();
        var names = new List<string>();
        var only = Environment.GetEnvironmentVariable("LAYOUT_AUDIT_SCENES")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var name in SceneManager.sceneNames.OrderBy(n => n, StringComparer.Ordinal).ToList())
        {
            if (only is { Length: > 0 } && !only.Contains(name))
                continue;
            Runtime.Reset();
            GameScenes.RegisterAll();
            SceneManager.LoadScene(name);
            Runtime.RunFrames(1);
            if (!GameControlQor.instance.Exists() || battles.Contains(name))
                names.Add(name);
            names.AddRange(reached.Where(r => r.Value.scene == name).Select(r => r.Key));
        }
        return names;
    }

    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    /// <summary>A control: it answers a tap, or it is a text field a tap puts the cursor in.</summary>
    static bool Tappable(Widget w) =>
        (w.GetComponents<IClickHandler>().Length > 0 || w.TryGetComponent<TextInput>(out _)) && w.TryGetComponent<BoxCollider>(out var box) && box.enabled;

    static bool InsideScreen(Rect r) =>
        r.xMin >= -slack && r.yMin >= -slack && r.xMax <= Screen.width + slack && r.yMax <= Screen.height + slack;

    static bool CoversScreen(Rect r) => r.xMin <= slack && r.yMin <= slack && r.xMax >= Screen.width - slack && r.yMax >= Screen.height - slack;

    static bool Overlap(Rect a, Rect b) =>
        Mathf.Min(a.xMax, b.xMax) - Mathf.Max(a.xMin, b.xMin) > 1f && Mathf.Min(a.yMax, b.yMax) - Mathf.Max(a.yMin, b.yMin) > 1f;

    /// <summary>The scroll area the widget lies in, if any: it may stand outside the screen there.</summary>
    static ScrollArea? ScrollOf(Widget w) => ScrollArea.Enclosing(w.transform);

    /// <summary>
    /// The widgets a player sees now: shown, in front of the camera, on the screen at least in part; and the controls
    /// put wholly off it, unless a slide parked them there. Other widgets parked off the screen are hidden that way.
    /// </summary>
    static List<Widget> Shown() => EngineObject.FindObjectsOfType<Widget>()
        .Where(w => w.isVisible && w.inView && w.screenRect.width > 0f && w.screenRect.height > 0f)
        .Where(w => Touches(w.screenRect) || Tappable(w) && ScrollOf(w) == null && !SlidesAway(w.transform))
        .ToList();

    /// <summary>The widget moves with a slide, which parks it off the screen while it is not wanted.</summary>
    static bool SlidesAway(Transform t) => t.GetComponentsInParent<PositionTween>().Length > 0;

    static bool Touches(Rect r) => r.xMax > 0f && r.yMax > 0f && r.xMin < Screen.width && r.yMin < Screen.height;

    /// <summary>A control the player can reach: the top hit at its own centre is it (or a part of it).</summary>
    static bool Reachable(Widget w)
    {
        var hit = InterfaceCamera.Raycast(w.screenRect.center);
        return hit != null && (hit == w.gameObject || hit.transform.IsChildOf(w.transform));
    }

    /// <summary>What is wrong with the screen as it stands, one line per widget and rule.</summary>
    static List<string> Audit()
    {
        var faults = new List<string>();
        void Fault(Transform t, string what)
        {
            var path = PathOf(t);
            if (!exceptions.ContainsKey(path))
                faults.Add($"{path}: {what}");
        }

        var shown = Shown();
        foreach (var w in shown)
        {
            var r = w.screenRect;
            bool backdrop = w is not Label && !Tappable(w) && (r.width >= Screen.width - slack || r.height >= Screen.height - slack);
            if (!backdrop && ScrollOf(w) == null && !InsideScreen(r))
                Fault(w.transform, $"outside the screen at {Show(r)}");
            if (w is Label label && label.processedText.Trim() != "")
            {
                float px = label.finalFontSize * label.screenScale;
                float floor = TextFit.IsCaption(label) ? captionText : bodyText;
                if (px < floor - 0.01f)
                    Fault(w.transform, $"text \"{Short(label)}\" is {px:0.#} px");
                if (Overflows(label))
                    Fault(w.transform, $"text \"{Short(label)}\" overflows its {label.width}x{label.height} box");
            }
        }

        var controls = shown.Where(w => Tappable(w) && !CoversScreen(w.screenRect) && Reachable(w)).ToList();
        foreach (var c in controls)
        {
            var r = c.screenRect;
            if (r.width < finger - slack || r.height < finger - slack)
                Fault(c.transform, $"control is {r.width:0.#}x{r.height:0.#} px");
        }
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (a.transform.IsChildOf(b.transform) || b.transform.IsChildOf(a.transform))
                    continue;
                if (Overlap(a.screenRect, b.screenRect))
                    Fault(a.transform, $"control overlaps {PathOf(b.transform)}");
            }

        // A text of its own drawn over a control (not the control's caption) hides it or reads as its caption; one drawn
        // under it is hidden by the control.
        foreach (var label in shown.OfType<Label>().Where(l => l.processedText.Trim() != "" && ScrollOf(l) == null))
        {
            var printed = Printed(label);
            foreach (var c in controls)
                if (!label.transform.IsChildOf(c.transform) && !c.transform.IsChildOf(label.transform) && label.drawDepth > c.drawDepth
                    && Overlap(printed, c.screenRect))
                    Fault(label.transform, $"text \"{Short(label)}\" lies on {PathOf(c.transform)}");
        }

        faults.AddRange(AuditImmediate());
        return faults;
    }

    /// <summary>Where the label's printed lines stand on the screen, within its box by its alignment.</summary>
    static Rect Printed(Label label)
    {
        var box = label.screenRect;
        float scale = label.width > 0 ? box.width / label.width : 1f;
        float width = Mathf.Min(label.printedSize.x * scale, box.width), height = Mathf.Min(label.printedSize.y * scale, box.height);
        float x = label.alignment switch
        {
            TextAlignment.Left => box.xMin,
            TextAlignment.Right => box.xMax - width,
            _ => box.center.x - width / 2f,
        };
        return new Rect(x, box.center.y - height / 2f, width, height);
    }

    /// <summary>The same rules for what the immediate-mode interface drew in its last pass.</summary>
    static IEnumerable<string> AuditImmediate()
    {
        if (ImmediateRecorder.frame < Time.frameCount - 2)
            yield break;
        var commands = ImmediateRecorder.commands;
        var controls = commands.Where(c => c.kind is ImmediateCommandKind.Button or ImmediateCommandKind.RepeatButton
            or ImmediateCommandKind.Toggle or ImmediateCommandKind.HorizontalSlider).ToList();
        foreach (var c in commands)
        {
            bool scrolled = c.clip.width < Screen.width - slack || c.clip.height < Screen.height - slack;
            // As with widgets, a drawing wholly off the screen (a unit's bar beyond a phone's edge) is not seen; a control is.
            bool seen = Touches(c.rect) || controls.Contains(c);
            if (c.kind != ImmediateCommandKind.Box && c.kind != ImmediateCommandKind.Group && !scrolled && seen && !InsideScreen(c.rect))
                yield return $"immediate {c.kind} \"{OneLine(c.text)}\": outside the screen at {Show(c.rect)}";
            float floor = controls.Contains(c) ? captionText : bodyText;
            if (c.style != null && c.text.Trim() != "" && c.style.fontSize * c.scale < floor - 0.01f)
                yield return $"immediate {c.kind} \"{OneLine(c.text)}\": text is {c.style.fontSize * c.scale:0.#} px";
        }
        foreach (var c in controls)
            if (c.rect.width < finger - slack || c.rect.height < finger - slack)
                yield return $"immediate {c.kind} \"{OneLine(c.text)}\": control is {c.rect.width:0.#}x{c.rect.height:0.#} px";
        // A control scrolled out of its view takes no touch there: only the parts inside the clips can meet.
        var visible = controls.Select(c => Rect.MinMaxRect(Mathf.Max(c.rect.xMin, c.clip.xMin), Mathf.Max(c.rect.yMin, c.clip.yMin),
            Mathf.Min(c.rect.xMax, c.clip.xMax), Mathf.Min(c.rect.yMax, c.clip.yMax))).ToList();
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                if (Overlap(visible[i], visible[j]))
                    yield return $"immediate {controls[i].kind} \"{OneLine(controls[i].text)}\": control overlaps \"{OneLine(controls[j].text)}\"";
    }

    /// <summary>The label drops lines, or its printed text runs past its box.</summary>
    static bool Overflows(Label label)
    {
        static int Letters(string s) => s.Count(ch => !char.IsWhiteSpace(ch));
        if (Letters(label.printedText) < Letters(label.processedText))
            return true;
        if (label.overflow == LabelOverflow.ResizeFreely)
            return false;
        return label.printedSize.x > label.width + slack || label.printedSize.y > label.height + slack;
    }

    static string Short(Label label) => OneLine(label.processedText.Length <= 32 ? label.processedText : label.processedText[..32] + "...");

    static string OneLine(string text) => text.Replace('\n', ' ');

    static string Show(Rect r) => $"({r.xMin:0},{r.yMin:0})-({r.xMax:0},{r.yMax:0})";

    /// <summary>The controls of the screen as it opened, by path, in order.</summary>
    static List<string> ControlPaths() => Shown().Where(w => Tappable(w) && Reachable(w)).Select(w => PathOf(w.transform)).Distinct().ToList();

    /// <summary>The controls the immediate-mode interface drew in its last pass, by caption (or picture), in order.</summary>
    static List<string> ImmediateControls() => ImmediateRecorder.frame < Time.frameCount - 2 ? new List<string>()
        : ImmediateRecorder.commands.Where(c => c.kind is ImmediateCommandKind.Button or ImmediateCommandKind.Toggle)
            .Select(c => c.text != "" ? c.text : c.image).Where(name => name != "").Distinct().ToList();

    static GameObject? Find(string path) =>
        EngineObject.FindObjectsOfType<Widget>().FirstOrDefault(w => PathOf(w.transform) == path)?.gameObject;

    /// <summary>
    /// The screen, then each window one of its controls opens, widgets and immediate-mode controls alike (the screen
    /// opened afresh for each), at the size.
    /// </summary>
    List<string> Walk(string scene, (int width, int height) size)
    {
        var faults = new List<string>();
        StartGame(scene, size);
        var opened = SceneManager.GetActiveScene().name;
        faults.AddRange(Audit().Select(f => $"{scene} {size.width}x{size.height} {f}"));
        var before = faults.ToHashSet();
        var pressed = ControlPaths().Select(path => (path, immediate: false))
            .Concat(ImmediateControls().Select(name => (path: name, immediate: true))).ToList();
        foreach (var (control, immediate) in pressed)
        {
            StartGame(scene, size);
            if (immediate)
            {
                if (ImmediateRecorder.FindControl(control) == null)
                    continue;
                ImmediateRecorder.PressControl(control);
            }
            else if (Find(control) is { } target)
                WidgetInput.SendClick(target);
            else
                continue;
            Runtime.RunFrames(2);
            Settle();
            // A control that leads to another scene leads to one audited on its own.
            if (SceneManager.GetActiveScene().name != opened)
                continue;
            foreach (var f in Audit())
            {
                var line = $"{scene} {size.width}x{size.height} {f}";
                if (before.Add(line))
                    faults.Add($"{line} (after {control.Split('/')[^1]})");
            }
        }
        return faults;
    }

    /// <summary>A file in the repository's TestResults folder, where the browser tests keep theirs.</summary>
    static string Report(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder != null && !File.Exists(Path.Combine(folder.FullName, "Tactics.slnx")))
            folder = folder.Parent;
        var results = Path.Combine(folder?.FullName ?? AppContext.BaseDirectory, "TestResults", "Host");
        Directory.CreateDirectory(results);
        return Path.Combine(results, name);
    }

    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h) in sizes)
            data.Add(w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EveryScreenAndWindowFitsTheScreen(int width, int height)
    {
        var report = new StringBuilder();
        var wrong = new List<string>();
        foreach (var scene in Screens())
        {
            var faults = Walk(scene, (width, height));
            report.AppendLine($"{scene} {width}x{height}: {faults.Count}");
            foreach (var f in faults)
                report.AppendLine("  " + f);
            wrong.AddRange(faults);
        }
        File.WriteAllText(Report($"layout-audit-{width}x{height}.txt"), report.ToString());
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }
}
