namespace Game.BattleUI;

/// <summary>
/// The inventory panel: the frame the interface controller opens around the party's inventory screen, in its own
/// sliding window behind the shutters. In a shop scene it also shows the vendor's side and switches the battle's
/// controls off, leaving the loot list and the continue control.
/// </summary>
public class UITeskInvMenu : Behaviour
{
    public bool isOn;
    public GameObject? thisObj;
    public AlphaTween? alTween;
    public PositionTween? posTween;
    public UIUpgrades? newInvenWindow;
    public Button? closeButton0;
    public Button? closeButton1;
    public Button? closeButton2;
    public Button? closeButton3;
    public Button? closeButton4;
    public Button? closeButton5;
    public SpriteWidget? closeButtonSprite0;
    public SpriteWidget? closeButtonSprite1;
    public SpriteWidget? closeButtonSprite2;
    public SpriteWidget? closeButtonSprite3;
    public SpriteWidget? closeButtonSprite4;
    public SpriteWidget? closeButtonSprite5;
    /// <summary>The HP and AP display of the panel.</summary>
    public GameObject? hpAPDisplay;
    public Button? endTurnButton;
    public Label? endTurnLabel;
    public Button? inventoryButton;
    public Button? perkButton;
    public GameObject? gameOverLoot;
    public GameObject? gameOverContinueButton;
    public GameObject? closeInvenButton;
    public GameObject? abilityButtons;
    /// <summary>Set in the scene: the panel serves a shop.</summary>
    public bool isShopScreen;
    public GameObject? vendorScreen;

    protected override void Awake() => thisObj = gameObject;

    public void Show()
    {
        isOn = true;
        if (isShopScreen)
        {
            if (vendorScreen.Exists())
                vendorScreen.SetActive(true);
            HideCloseButton();
        }
        if (alTween.Exists())
        {
            alTween.enabled = true;
            alTween.value = 0f;
            alTween.PlayForward();
        }
        if (newInvenWindow.Exists())
        {
            var shutters = UITesk.instance.Exists() ? UITesk.instance.shutters : null;
            if (shutters.Exists())
                shutters.OpenShutters();
            newInvenWindow.OpenUI();
        }
        CameraControl.Disable();
    }

    public void Hide()
    {
        isOn = false;
        CameraControl.Enable();
        if (isShopScreen && vendorScreen.Exists())
            vendorScreen.SetActive(false);
        if (alTween.Exists())
        {
            alTween.enabled = true;
            alTween.PlayReverse();
        }
        if (newInvenWindow.Exists())
        {
            var shutters = UITesk.instance.Exists() ? UITesk.instance.shutters : null;
            if (shutters.Exists())
                shutters.CloseShutters();
            newInvenWindow.CloseUI();
        }
    }

    /// <summary>A shop has no turn to end: the battle's controls go and the loot list with its continue control comes.</summary>
    public void HideCloseButton()
    {
        Button?[] buttons = { closeButton0, closeButton1, closeButton2, closeButton3, closeButton4, closeButton5 };
        SpriteWidget?[] sprites =
            { closeButtonSprite0, closeButtonSprite1, closeButtonSprite2, closeButtonSprite3, closeButtonSprite4, closeButtonSprite5 };
        for (int i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].Exists())
            {
                buttons[i]!.enabled = false;
                buttons[i]!.gameObject.SetActive(false);
            }
            if (sprites[i].Exists())
                sprites[i]!.enabled = false;
        }
        if (hpAPDisplay.Exists())
            hpAPDisplay.SetActive(false);
        foreach (Behaviour? control in new Behaviour?[] { endTurnButton, endTurnLabel, inventoryButton, perkButton })
            if (control.Exists())
                control.enabled = false;
        if (gameOverLoot.Exists())
            gameOverLoot.SetActive(true);
        if (gameOverContinueButton.Exists())
            gameOverContinueButton.SetActive(true);
        if (closeInvenButton.Exists())
            closeInvenButton.SetActive(false);
        if (abilityButtons.Exists())
            abilityButtons.SetActive(false);
    }

    /// <summary>Bound to the end of the fade: once the panel has faded to nothing its position tween plays.</summary>
    public void ToggleInvMenu()
    {
        if (alTween.Exists() && alTween.value == 0f && posTween.Exists())
        {
            posTween.enabled = true;
            posTween.PlayForward();
        }
    }

    public void JustEnable() => gameObject.SetActive(true);

    public void JustDisable() => gameObject.SetActive(false);
}
