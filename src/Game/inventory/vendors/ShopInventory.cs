namespace Game.Inventory;

/// <summary>A panel of the shop that shows itself one frame after it starts, and switches the camera's input while shown.</summary>
public class ShopInventory : Behaviour
{
    public bool isOn = true;
    public GameObject? thisObj;
    public GameObject? gameOverLoot;

    protected override void Awake() => thisObj = gameObject;

    protected override void Start() => StartCoroutine(ShowAfterAFrame());

    IEnumerator ShowAfterAFrame()
    {
        yield return null;
        if (thisObj.Exists() && !thisObj.activeSelf)
            thisObj.SetActive(true);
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

    public void HideCloseButton()
    {
        if (gameOverLoot.Exists())
            gameOverLoot.SetActive(true);
    }
}
