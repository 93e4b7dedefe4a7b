namespace Game.FrontEnd;

/// <summary>
/// Hides its own object when it wakes on a mobile device (a phone's system, or a page where a finger is the main way
/// to point) and <see cref="alwaysDisableOnMobile"/> is set: what only a desktop can use.
/// </summary>
public class DisableOnMobile : Behaviour
{
    public bool alwaysDisableOnMobile;

    protected override void Awake()
    {
        if (Application.isMobilePlatform && alwaysDisableOnMobile)
            gameObject.SetActive(false);
    }
}
