namespace Game.Battle;

/// <summary>
/// The battle's game-speed button: three stages (normal, one and two times the multiplier), the stage kept under
/// "Current Speed Stage" so the HUD can re-apply it, and the fast-forward toggle.
/// </summary>
public class SpeedUpTimeFrame : Behaviour
{
    public const string speedStageKey = SlotKeys.currentSpeedStage;

    public float speedMutiplier;
    public Label? buttonLbl;
    public Label? buttonLbl2;
    public bool isSpedUp;
    public int speedStage;
    public int buttonPresses;
    public float currentSpeed = 1f;
    public Label? maxSpeedLbl;
    public bool maxSpeedPressed;

    protected override void Start()
    {
        currentSpeed = Time.timeScale;
        speedStage = 0;
    }

    /// <summary>Cycles the stages 0, 1, 2 and back to 0, and stores the new stage.</summary>
    public void OnButtonPress()
    {
        if (speedMutiplier <= 0f)
            return;
        buttonPresses += 1;
        if (speedStage > 1)
        {
            ResetSpeedNormal();
        }
        else
        {
            speedStage += 1;
            ShowStage();
        }
        currentSpeed = Time.timeScale;
        Prefs.SetInt(speedStageKey, speedStage);
    }

    /// <summary>Re-applies the stored stage; called by the HUD at a turn of the player.</summary>
    public void SetSpeedFromMemory()
    {
        speedStage = Prefs.GetInt(speedStageKey);
        // Without a multiplier a stored stage would stop the game: it plays at normal speed instead.
        if ((speedStage == 1 || speedStage == 2) && speedMutiplier > 0f)
        {
            buttonPresses = speedStage;
            ShowStage();
        }
        else
        {
            ResetSpeedNormal();
        }
        currentSpeed = Time.timeScale;
    }

    /// <summary>Back to normal speed; the stored stage stays for the HUD to restore.</summary>
    public void ResetSpeedNormal()
    {
        buttonPresses = 0;
        isSpedUp = false;
        speedStage = 0;
        SetLabels("");
        Time.timeScale = 1f;
        currentSpeed = 1f;
    }

    public void OnToggleFastPress()
    {
        if (maxSpeedPressed)
        {
            if (maxSpeedLbl.Exists())
                maxSpeedLbl.text = "FAST FORWARD";
            Time.timeScale = currentSpeed;
        }
        else if (speedStage <= 1)
        {
            if (maxSpeedLbl.Exists())
                maxSpeedLbl.text = "NORMAL SPEED";
            Time.timeScale = 2f * speedMutiplier;
        }
    }

    void ShowStage()
    {
        isSpedUp = true;
        if (buttonLbl.Exists())
            buttonLbl.gameObject.SetActive(true);
        SetLabels(speedStage == 2 ? ">>" : ">");
        Time.timeScale = speedStage * speedMutiplier;
    }

    void SetLabels(string text)
    {
        if (buttonLbl.Exists())
            buttonLbl.text = text;
        if (buttonLbl2.Exists())
            buttonLbl2.text = text;
    }
}
