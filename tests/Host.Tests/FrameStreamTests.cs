using Engine.UI;
using Host;
using Xunit.Abstractions;

namespace Host.Tests;

/// <summary>
/// The frame stream on a real battle: the changes, applied in order, always add up to the whole picture, and a frame
/// costs bytes only for what changed.
/// </summary>
public sealed class FrameStreamTests
{
    readonly ITestOutputHelper output;
    readonly SceneEncoder encoder = new();

    public FrameStreamTests(ITestOutputHelper output)
    {
        this.output = output;
        Runtime.Reset();
        BattleScene.LoadToPlayersMove();
    }

    [Fact]
    public void TheChangesOfEveryFrameAddUpToWhatAFreshViewerIsSent()
    {
        var picture = new Picture();
        picture.Apply(encoder.EncodeFrame());
        var unit = BattleScene.PlayerUnits().Last();
        BattleScene.Select(unit);
        picture.Apply(encoder.EncodeFrame());
        var target = BattleScene.ReachableTile();
        InputSimulator.TapWorld(target.transform.position);
        InputSimulator.TapWorld(target.transform.position);
        for (int i = 0; i < 10 || unit.occupiedTile != target && i < 600; i++)
        {
            Runtime.Step();
            picture.Apply(encoder.EncodeFrame());
        }
        var label = InterfaceRoot.Create().gameObject.AddComponent<Label>();
        label.text = "Round [ff0000]1[-]";
        picture.Apply(encoder.EncodeFrame());
        label.text = "Round 2";
        var fallen = BattleScene.PlayerUnits().First();
        int fallenToken = fallen.GetComponent<MeshRenderer>()!.GetInstanceID();
        EngineObject.Destroy(fallen.gameObject);
        Runtime.Step();
        picture.Apply(encoder.EncodeFrame());

        Assert.Equal(target, unit.occupiedTile);
        Assert.DoesNotContain(fallenToken, picture.records.Keys);
        Assert.Contains(picture.records.Values, r => r["t"]?.ToJsonString() == "[[\"Round 2\",[1,1,1,1]]]");
        picture.AssertSame(new Picture(encoder.EncodeSnapshot()));
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }

    /// <summary>
    /// Changes reach a drawn field through many roads (a parent's move or panel, a unit's hit points, a reprinted
    /// label, a button locked, the screen resized, a material recoloured, also one drawn on two objects, an object moved to
    /// another parent or no longer drawn, a token brought under a unit, objects and components made and destroyed, a move
    /// beside another change in the same frame, the camera's settings, a debug line and an immediate pass); after
    /// each one the stream adds up to what an encoder that starts afresh writes.
    /// </summary>
    [Fact]
    public void NoChangeIsMissedWhateverRoadItTakes()
    {
        var picture = new Picture(encoder.EncodeFrame());
        var root = InterfaceRoot.Create();
        var panelObject = new GameObject("Panel");
        panelObject.transform.SetParent(root.transform);
        var panel = panelObject.AddComponent<Panel>();
        var label = new GameObject("Label").AddComponent<Label>();
        label.transform.SetParent(panelObject.transform);
        label.text = "Ready";
        var sprite = new GameObject("Sprite").AddComponent<SpriteWidget>();
        sprite.transform.SetParent(panelObject.transform);
        sprite.spriteName = "heart";
        // A unit spawned on the board stands under the board's holder, whose move it follows.
        var unit = EngineObject.FindObjectsOfType<Game.Units.UnitQor>().First(u => u.transform.parent != null);
        var tile = EngineObject.FindObjectsOfType<Game.Grid.Tile>().First(t => t.unit == null);
        var marker = new GameObject("Marker").AddComponent<MeshRenderer>();
        marker.shape = ShapeKind.Box;
        var token = new GameObject("Token").AddComponent<MeshRenderer>();
        token.shape = ShapeKind.Token;
        GameObject? tokenCopy = null;
        ParticleSystem? sparks = null;
        ScaledDescription? gui = null;
        var steps = new Action[]
        {
            () => { },
            () => label.text = "[00ff00]Set[-]",
            () => label.color = Color.red,
            () => panel.alpha = 0.5f,
            () => panelObject.transform.localPosition = new Vector3(40f, -10f, 0f),
            () => sprite.fillAmount = 0.25f,
            () => sprite.invertFill = true,
            () => sprite.spriteName = "shield",
            () => label.outline = true,
            () => label.gameObject.AddComponent<Button>(),
            () => label.GetComponent<Button>()!.isEnabled = false,
            () => new GameObject("Heart").AddComponent<SpriteWidget>().transform.SetParent(panelObject.transform),
            // The panel's fade goes with it; the widgets below stay.
            () => EngineObject.Destroy(panel),
            () => tokenCopy = EngineObject.Instantiate(token.gameObject),
            () => EngineObject.Destroy(tokenCopy!),
            () => sparks = new GameObject("Sparks").AddComponent<ParticleSystem>(),
            () => sparks!.Play(),
            () => EngineObject.Destroy(sparks!.gameObject),
            () => Screen.width = 1000,
            () => unit.GetComponent<MeshRenderer>()!.material.color = Color.green,
            () => unit.HP -= 1,
            // A token brought under a unit shows that unit's badge, and then its hit points as they change.
            () => token.transform.SetParent(unit.transform),
            () => unit.HP -= 1,
            () => token.transform.SetParent(null),
            () => unit.HP += 1,
            () => unit.transform.parent!.position += new Vector3(0f, 0f, 1f),
            () => unit.GetComponent<MeshRenderer>()!.enabled = false,
            () => Camera.main!.transform.position += Vector3.up,
            // The view follows the camera's settings as it does its pose.
            () => Camera.main!.rect = new Rect(0f, 0f, 0.5f, 1f),
            () => Camera.main!.fieldOfView = 35f,
            () => { Camera.main!.orthographic = true; Camera.main!.orthographicSize = 8f; },
            () => Camera.main!.orthographicSize = 6f,
            () => Camera.main!.orthographic = false,
            () => Camera.main!.farClipPlane = 90f,
            // A debug line for a frame, and an immediate pass, come after the parts were sent empty and go again.
            () => Debug.DrawLine(Vector3.zero, Vector3.one, Color.red, 0.02f),
            () => gui = new GameObject("Gui").AddComponent<ScaledDescription>(),
            () => EngineObject.Destroy(gui!.gameObject),
            () => panelObject.SetActive(false),
            () => EngineObject.Destroy(sprite.gameObject),
            () => tile.GetComponent<MeshRenderer>()!.enabled = true,
            // The unit's own material put on a tile too: recolouring it shows on both.
            () => tile.GetComponent<MeshRenderer>()!.sharedMaterial = unit.GetComponent<MeshRenderer>()!.material,
            () => unit.GetComponent<MeshRenderer>()!.material.color = Color.blue,
            () => tile.GetComponent<MeshRenderer>()!.size = new Vector3(2f, 0.5f, 2f),
            () => tile.gameObject.layer = 2,
            () => unit.transform.SetParent(null),
            () => unit.transform.position += new Vector3(1f, 0f, 0f),
            () => unit.transform.parent = tile.transform,
            () => tile.transform.localScale = Vector3.one * 2f,
            () => marker.material.color = Color.red,
            // A move logged beside another change in one frame: the object's, or its parent's while it is recoloured.
            () => { marker.transform.position += Vector3.right; marker.material.color = Color.cyan; },
            () => { unit.transform.parent!.position += Vector3.forward; unit.GetComponent<MeshRenderer>()!.material.color = Color.magenta; },
            () => { marker.transform.position += Vector3.up; marker.gameObject.SetActive(false); },
            () => marker.gameObject.SetActive(true),
            // A move to a parent that is switched off is more than a move.
            () => { var off = new GameObject("Off"); off.SetActive(false); marker.transform.SetParent(off.transform); },
            () => marker.transform.SetParent(null),
            // A copy draws its original's own material until it takes one of its own.
            () => EngineObject.Instantiate(marker.gameObject),
            () => marker.material.color = Color.yellow,
            () => tile.GetComponent<MeshRenderer>()!.shape = ShapeKind.None,
            () => EngineObject.Destroy(tile.gameObject),
        };
        foreach (var step in steps)
        {
            step();
            Runtime.Step();
            picture.Apply(encoder.EncodeFrame());
            picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
        }
    }

    /// <summary>
    /// Many windows opened in one frame reach the page over a few frames, a share of their widgets in each, and then
    /// add up to what a fresh viewer is sent; a window changed again meanwhile shows its last state.
    /// </summary>
    [Fact]
    public void ManyWindowsOpenedInOneFrameReachThePageOverAFew()
    {
        var root = InterfaceRoot.Create();
        Runtime.Step();
        var picture = new Picture(encoder.EncodeFrame());
        var labels = new List<Label>();
        for (int window = 0; window < 12; window++)
        {
            var panel = new GameObject("Window " + window).AddComponent<Panel>();
            panel.transform.SetParent(root.transform);
            for (int row = 0; row < 20; row++)
            {
                var label = new GameObject("Row").AddComponent<Label>();
                label.transform.SetParent(panel.transform);
                label.text = $"{window}.{row}";
                labels.Add(label);
            }
        }
        Runtime.Step();
        picture.Apply(encoder.EncodeFrame());
        int shown = labels.Count(label => picture.records.ContainsKey(label.GetInstanceID()));
        Assert.InRange(shown, 1, labels.Count / 2);

        labels[^1].text = "last";
        for (int frame = 0; frame < 8; frame++)
        {
            Runtime.Step();
            picture.Apply(encoder.EncodeFrame());
        }
        Assert.All(labels, label => Assert.Contains(label.GetInstanceID(), picture.records.Keys));
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }

    /// <summary>
    /// The whole picture is a large text; the idle frames after it must not copy its builders into one large array,
    /// which the next collection would have to sweep with everything else.
    /// </summary>
    [Fact]
    public void TheIdleFramesAfterAWholeOneAllocateNextToNothing()
    {
        Assert.True(encoder.EncodeFrame().Length > 100_000);
        var allocated = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            Runtime.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            encoder.EncodeFrame();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        output.WriteLine($"bytes allocated by the idle frames: {string.Join(", ", allocated)}");
        Assert.All(allocated, bytes => Assert.InRange(bytes, 0, 4096));
    }

    [Fact]
    public void AnIdleFrameCostsItsNumberAloneAndABusyOneOnlyWhatMoved()
    {
        int whole = encoder.EncodeFrame().Length;
        for (int i = 0; i < 30; i++)
        {
            Runtime.Step();
            Assert.Equal($"{{\"f\":{Time.frameCount}}}", encoder.EncodeFrame());
        }
        int idle = encoder.EncodeFrame().Length;
        var unit = BattleScene.PlayerUnits().Last();
        BattleScene.Select(unit);
        var target = BattleScene.ReachableTile();
        InputSimulator.TapWorld(target.transform.position);
        InputSimulator.TapWorld(target.transform.position);
        encoder.EncodeFrame();
        var walking = new List<int>();
        while (unit.occupiedTile != target && walking.Count < 600)
        {
            Runtime.Step();
            walking.Add(encoder.EncodeFrame().Length);
        }

        Assert.Equal(target, unit.occupiedTile);
        output.WriteLine($"whole picture {whole} bytes; idle frame {idle} bytes; walking frame {walking.Average():0} bytes " +
            $"on average ({walking.Min()} to {walking.Max()}, {walking.Count} frames)");
        Assert.InRange(walking.Average(), idle + 1, whole / 4);
    }
}
