/*
 * Walks from the intro through the load menu into the camp and back under uneven frame times, then
 * checks that slot 2 can still be hit by a ray at its centre.
 */
namespace Game.Tests;
public class DebugProbeTests : CampaignTest
{
    /// <summary>
    /// The fixed seed repeats the same sequence of frame lengths on each run.
    /// </summary>
    static System.Random rnd = new(5);
    /// <summary>
    /// Frames last from 0.008 to just under 0.038 s, so the total may overshoot secs by part of a
    /// frame.
    /// </summary>
    static void Run(float secs) { float t = 0; while (t < secs) { float d = 0.008f + (float)rnd.NextDouble() * 0.03f; Runtime.Step(d); t += d; } }
    /// <summary>
    /// Press and release fall in separate frames, as with a real finger.
    /// </summary>
    static void TapR(Vector2 p) { InputFeed.TouchDown(7, p); Runtime.Step(0.016f); InputFeed.TouchUp(7, p); Runtime.Step(0.02f); }
    [Fact]
    public void Probe()
    {
        StandIn("CampSite");
        Prefs.SetString("Slot 1 Occupy Status", "true");
        Prefs.SetString("Slot 2 Occupy Status", "true");
        SceneManager.LoadScene("Intro");
        Run(1f);
        SceneManager.LoadScene("LoadMenu");
        Run(1.5f);
        Vector2 C(int n) => EngineObject.FindObjectsOfType<SaveSlot>().Single(s => s.slotNum == n).GetComponent<Widget>()!.screenRect.center;
        Vector2 B(string t) => EngineObject.FindObjectsOfType<Button>().Single(b => b.GetComponentInChildren<Label>()?.text == t && b.GetComponent<Widget>()!.isVisible).GetComponent<Widget>()!.screenRect.center;
        TapR(C(1)); Run(1.5f);
        TapR(B("No")); Run(1.5f);
        TapR(C(1)); Run(1.5f);
        TapR(B("Yes")); Run(3f);
        Assert.Equal("CampSite", active);
        SceneManager.LoadScene("LoadMenu");
        Run(1.5f);
        var hit = InterfaceCamera.Raycast(C(2));
        Assert.True(hit != null, "no hit at " + C(2) + " cams=" + EngineObject.FindObjectsOfType<InterfaceCamera>(true).Length + " colliders=" + string.Join(",", EngineObject.FindObjectsOfType<BoxCollider>().Where(b => b.name.StartsWith("Slot")).Select(b => b.name + b.enabled + b.bounds)));
    }
}
