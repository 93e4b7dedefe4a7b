namespace Game.FrontEnd;

/// <summary>Hides its own object when it starts on an Android device, which has a back key of its own.</summary>
public class DisableOnAndroid : Behaviour
{
    public const string android = "Android";

    protected override void Start()
    {
        if (Application.platform == android)
            gameObject.SetActive(false);
    }
}
