namespace Game.FrontEnd;

/// <summary>Adds the bloom effect, at its own defaults, to the main camera when post effects are switched on.</summary>
public class ApplyPostEffects : Behaviour
{
    public const string bloom = "Bloom";

    public Camera? mainCam;

    protected override void Start()
    {
        if (Prefs.GetString(OptionKeys.enablePostEffects) == "")
            Prefs.SetString(OptionKeys.enablePostEffects, "false");
        if (OptionKeys.IsTrue(OptionKeys.enablePostEffects) && mainCam.Exists())
            mainCam.gameObject.AddComponent<PostEffect>().kind = bloom;
    }
}
