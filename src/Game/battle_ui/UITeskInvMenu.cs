namespace Game.BattleUI;

/// <summary>
/// The inventory panel around the party's inventory screen. The screen itself and the shop's side come with the
/// inventory; this shell opens and closes the panel and switches the battle camera's input with it.
/// </summary>
public class UITeskInvMenu : Behaviour
{
    public bool isOn;

    public void Show()
    {
        isOn = true;
        gameObject.SetActive(true);
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        gameObject.SetActive(false);
        CameraControl.Enable();
    }
}
