namespace Game.BattleUI;

// Messages as stacked popups or in the message dialog, the seven-line activity log, the HUD tooltips and the arrival banner.
public partial class UITesk
{
    const int logLineCount = 7;
    const float popupShownSeconds = 3.25f;
    const float dialogShownSeconds = 2f;

    public UIConfirmDialog? globalMessageUI;
    public Label? globalMessageLbl;
    /// <summary>The popup template: its parent, local position and scale are every popup's.</summary>
    public GameObject? lbGlobalMessage;
    /// <summary>The popups on screen, oldest first.</summary>
    public List<GameObject> msgList = new();

    public Label? activityLogLbl1;
    public Label? activityLogLbl2;
    public Label? activityLogLbl3;
    public Label? activityLogLbl4;
    public Label? activityLogLbl5;
    public Label? activityLogLbl6;
    public Label? activityLogLbl7;
    public GameObject? bulletMsg1;
    public GameObject? bulletMsg2;
    public GameObject? bulletMsg3;
    public GameObject? bulletMsg4;
    public GameObject? bulletMsg5;
    public GameObject? bulletMsg6;
    public GameObject? bulletMsg7;

    public GameObject? hudToolTipWindow;
    public Label? hudToolTipTitleLbl;
    public Label? hudToolTipTextLbl;
    public AlphaTween? HUDToolTipAlpha;

    public Label? unitArrivalLabel;
    public AlphaTween? unitArrivalTween;

    // The log's lines, kept here so the log holds its seven lines whichever labels the scene sets.
    readonly string[] logLines = Enumerable.Repeat("", logLineCount).ToArray();

    /// <summary>The activity log, newest line first; seven lines, empty ones "".</summary>
    public IReadOnlyList<string> activityLog => logLines;

    /// <summary>Shows a message for any screen; nothing happens without a controller.</summary>
    public static void DisplayMessage(string text)
    {
        if (instance.Exists())
            instance._DisplayMessage(text);
    }

    /// <summary>Handler of the battle controller's game messages.</summary>
    public void OnDisplayMessage(string msg) => _DisplayMessage(msg);

    /// <summary>Shows the text in the message dialog, or as a new popup at the base of the stack with older ones moved up.</summary>
    public void _DisplayMessage(string text)
    {
        if (globalMessageUI.Exists() && globalMessageLbl.Exists())
        {
            globalMessageLbl.text = text;
            globalMessageUI.OpenUI();
            StartCoroutine(DestroyMessage(null));
            return;
        }
        if (!lbGlobalMessage.Exists())
        {
            Debug.Log("Display Label is Null - ERROR");
            return;
        }
        var popup = PopupStack.Push(msgList, lbGlobalMessage, text);
        StartCoroutine(DestroyMessage(popup));
    }

    /// <summary>Takes the popups on screen out of sight; each still leaves the list when its time is up.</summary>
    public void HideMessages()
    {
        foreach (var popup in msgList)
            if (popup.Exists())
                popup.SetActive(false);
    }

    /// <summary>Closes the dialog two seconds after a message, or shrinks and removes a popup four seconds after it appeared.</summary>
    public IEnumerator DestroyMessage(GameObject? popup)
    {
        if (popup == null)
        {
            yield return new WaitForSeconds(dialogShownSeconds);
            if (globalMessageUI.Exists())
                globalMessageUI.CloseUI();
            yield break;
        }
        yield return PopupStack.Expire(msgList, popup, popupShownSeconds);
    }

    /// <summary>Pushes a line onto the top of the activity log; the seventh line drops off.</summary>
    public void AddLogMessage(string text)
    {
        GameObject?[] bullets = { bulletMsg1, bulletMsg2, bulletMsg3, bulletMsg4, bulletMsg5, bulletMsg6, bulletMsg7 };
        Label?[] labels = { activityLogLbl1, activityLogLbl2, activityLogLbl3, activityLogLbl4, activityLogLbl5, activityLogLbl6, activityLogLbl7 };
        foreach (var bullet in bullets)
            if (bullet.Exists())
                bullet.SetActive(true);
        for (int i = logLineCount - 1; i > 0; i--)
            logLines[i] = logLines[i - 1];
        logLines[0] = text ?? "";
        for (int i = 0; i < logLineCount; i++)
        {
            if (labels[i].Exists())
                labels[i]!.text = logLines[i];
            if (logLines[i] == "" && bullets[i].Exists())
                bullets[i]!.SetActive(false);
        }
    }

    public void ShowHPToolTip() => ShowFixedToolTip(HudToolTips.healthTitle, HudToolTips.health);

    public void ShowAPToolTip() => ShowFixedToolTip(HudToolTips.actionPointsTitle, HudToolTips.actionPoints);

    public void ShowAttToolTip() => ShowFixedToolTip(HudToolTips.attacksTitle, HudToolTips.attacks);

    public void ShowMoraleToolTip() => ShowFixedToolTip(HudToolTips.moraleTitle, HudToolTips.morale);

    void ShowFixedToolTip(string title, string text)
    {
        var camera = CameraControl.instance;
        if (camera.Exists())
        {
            camera.enableTouchPan = false;
            camera.enableTouchRotate = false;
            camera.enableTouchZoom = false;
        }
        ShowHUDToolTip(title, text);
    }

    public void ShowHUDToolTip(string titleLabel, string textLabel)
    {
        if (hudToolTipWindow.Exists())
            hudToolTipWindow.SetActive(true);
        if (hudToolTipTitleLbl.Exists())
            hudToolTipTitleLbl.text = titleLabel;
        if (hudToolTipTextLbl.Exists())
            hudToolTipTextLbl.text = textLabel;
        if (HUDToolTipAlpha.Exists())
        {
            HUDToolTipAlpha.enabled = true;
            HUDToolTipAlpha.value = 0f;
            HUDToolTipAlpha.factor = 0f;
            HUDToolTipAlpha.PlayForward();
        }
    }

    /// <summary>Fades the tooltip out; touch panning comes back, rotation and zoom stay off.</summary>
    public void HideHUDToolTip()
    {
        if (CameraControl.instance.Exists())
            CameraControl.instance.enableTouchPan = true;
        if (HUDToolTipAlpha.Exists())
        {
            HUDToolTipAlpha.enabled = true;
            HUDToolTipAlpha.PlayReverse();
        }
        else if (hudToolTipWindow.Exists())
            hudToolTipWindow.SetActive(false);
    }

    /// <summary>Bound to the end of the tooltip's fade: a faded-out window is switched off.</summary>
    public void DisableHUDToolTip()
    {
        if (HUDToolTipAlpha.Exists() && HUDToolTipAlpha.value == 0f && hudToolTipWindow.Exists())
            hudToolTipWindow.SetActive(false);
    }

    /// <summary>Shows the arrival banner with the text and restarts its fade.</summary>
    public void DisplayHUDMessage(string msg)
    {
        if (!unitArrivalLabel.Exists())
            return;
        unitArrivalLabel.text = msg;
        unitArrivalLabel.gameObject.SetActive(true);
        if (!unitArrivalTween.Exists())
            return;
        unitArrivalTween.enabled = true;
        unitArrivalTween.ResetToBeginning();
        unitArrivalTween.PlayForward();
    }
}
