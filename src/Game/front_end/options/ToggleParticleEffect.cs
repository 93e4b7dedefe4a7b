namespace Game.FrontEnd;

/// <summary>
/// On a fog effect: shown while fog is on. An unset fog option is seeded as it wakes, before anything starts: on,
/// except on a small device, where the graphics extras are off.
/// </summary>
public class ToggleParticleEffect : Behaviour
{
    protected override void Awake()
    {
        if (Prefs.GetString(OptionKeys.enableFog) == "")
            Prefs.SetString(OptionKeys.enableFog, OptionKeys.Flag(!OptionKeys.memoryIsLow));
        gameObject.SetActive(OptionKeys.IsTrue(OptionKeys.enableFog));
    }
}
