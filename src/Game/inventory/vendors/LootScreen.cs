namespace Game.Inventory;

/// <summary>The loot panel: active as its scene starts, hidden from the next frame until a button shows it; the board's camera takes no input while it shows.</summary>
public class LootScreen : Behaviour
{
    public bool isOn;
    public GameObject? thisObj;

    protected override void Awake() => thisObj = gameObject;

    protected override void Start() => StartCoroutine(HideNextFrame());

    IEnumerator HideNextFrame()
    {
        yield return null;
        if (gameObject.activeSelf)
            gameObject.SetActive(false);
    }

    public void Show()
    {
        isOn = true;
        gameObject.SetActive(true);
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        CameraControl.Enable();
        gameObject.SetActive(false);
    }
}
