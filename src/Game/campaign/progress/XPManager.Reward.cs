using static Game.BattleUI.OptionalWidgets;

namespace Game.Campaign;

// The end-of-battle award: action experience and the win reward turned into experience, saved, and shown filling the bars.
public partial class XPManager
{
    const int lowestThresholdLevel = 1;
    const int highestThresholdLevel = 100;
    const float awardDelay = 3.5f;
    const float fillDelay = 0.5f;
    const float fillStep = 0.01f;
    const float fillStepSeconds = 0.01f;

    /// <summary>The award's routine has begun in this scene; it runs once per won battle.</summary>
    public bool awardStarted { get; private set; }

    protected override void Start()
    {
        for (int n = 0; n < partySize; n++)
            SetBar(n, 0f);
    }

    /// <summary>
    /// Starts the end-of-battle award: the bars show each hero's experience against its threshold, the next button
    /// waits, and the routine awards and fills. A tutorial battle hides the portraits; a vendor scene awards nothing.
    /// </summary>
    public void RewardXP()
    {
        if (IsTutorialBattle() && unitPortraitsObj.Exists())
            unitPortraitsObj.SetActive(false);
        if (isVendorScene)
            return;
        if (awardStarted)
        {
            Debug.LogWarning("XPManager: this battle's experience was already awarded");
            return;
        }
        awardStarted = true;
        for (int n = 0; n < partySize; n++)
        {
            // Without the battle start's loading the threshold would be 0: a full bar and a free level.
            if (XPNeeded(n) <= 0)
                SetXPNeeded(n, ThresholdFor(CurrentLvl(n)));
        }
        for (int n = 0; n < partySize; n++)
            SetBar(n, 0f);
        for (int n = 0; n < partySize; n++)
            SetBar(n, Fraction(n));
        SetShown(nextButton, false);
        StartCoroutine(IncrementXPBars());
    }

    /// <summary>
    /// Waits, gives each living party hero its level times its action experience and its share of the win reward,
    /// saves experience and (old) levels for all six hero indexes, waits again and fills the bars one step at a time;
    /// a full bar is one level, the experience beyond the threshold dropped. Then the level-up or the next button.
    /// </summary>
    public IEnumerator IncrementXPBars()
    {
        if (IsTutorialBattle())
        {
            if (unitPortraitsObj.Exists())
                unitPortraitsObj.SetActive(false);
            ShowButtons(anyLevelled: false);
            yield break;
        }
        yield return new WaitForSeconds(awardDelay);

        for (int n = 0; n < partySize; n++)
            if (Earns(n))
                SetCurrentXP(n, AddExperience(CurrentXP(n), (long)CurrentLvl(n) * actionXP[n]));
        int winReward = GameControlQor.instance.Exists() ? GameControlQor.instance.winPointReward : 0;
        for (int n = 0; n < partySize; n++)
            if (Earns(n))
                SetCurrentXP(n, AddExperience(CurrentXP(n), (long)winReward * CurrentLvl(n) / 2));
        var slot = SlotKeys.active;
        for (int n = 0; n < partySize; n++)
            Prefs.SetInt(slot.UnitCurrentXP(n), CurrentXP(n));
        for (int n = 0; n < partySize; n++)
            Prefs.SetInt(slot.UnitLevelNum(n), CurrentLvl(n));
        yield return new WaitForSeconds(fillDelay);

        while (AnyBarBelowTarget())
        {
            for (int n = 0; n < partySize; n++)
            {
                if (Bar(n) is { } bar && bar.Exists() && bar.value < Fraction(n))
                    bar.value += fillStep;
            }
            yield return new WaitForSeconds(fillStepSeconds);
        }

        bool anyLevelled = false;
        for (int n = 0; n < partySize; n++)
        {
            if (BarValue(n) >= 1f || PercentLabel(n) is { } label && label.Exists() && label.text == "100%")
            {
                SetCurrentXP(n, XPNeeded(n));
                SetCurrentLvl(n, CurrentLvl(n) + 1);
                SetLevelled(n);
            }
            anyLevelled |= Levelled(n);
        }
        Debug.Log(anyLevelled ? "Level up condition met" : "Level up condition not met");
        ShowButtons(anyLevelled);
    }

    /// <summary>
    /// The threshold of a stored level, which counts as 1 below 1 and as 100 above 100 (beyond, the threshold
    /// would overflow).
    /// </summary>
    static int ThresholdFor(int level) =>
        XpForNextLevel(Mathf.Clamp(level, lowestThresholdLevel, highestThresholdLevel));

    /// <summary>A total that never goes negative nor past the largest integer.</summary>
    static int AddExperience(int total, long gain) => (int)Math.Clamp(total + gain, 0L, int.MaxValue);

    bool Earns(int n) => UnitOf(n) is { } unit && unit.Exists() && unit.HP >= 1 && unit.isPartyMember;

    float Fraction(int n) => (float)CurrentXP(n) / XPNeeded(n);

    float Target(int n) => Mathf.Min(Mathf.Max(Fraction(n), 0f), 1f);

    // A hero index without a bar counts as filled to its target.
    float BarValue(int n) => Bar(n) is { } bar && bar.Exists() ? bar.value : Target(n);

    bool AnyBarBelowTarget()
    {
        for (int n = 0; n < partySize; n++)
        {
            if (Bar(n) is { } bar && bar.Exists() && bar.value < Target(n))
                return true;
        }
        return false;
    }

    void SetBar(int n, float value)
    {
        if (Bar(n) is { } bar && bar.Exists())
            bar.value = value;
    }

    void ShowButtons(bool anyLevelled)
    {
        SetShown(levelUpButton, anyLevelled);
        SetShown(nextButton, !anyLevelled);
        SetShown(statBoostContinueButton, false);
        BringTrayIn();
    }

    void BringTrayIn()
    {
        SetShown(buttonTray, true);
        if (buttonTweenAl.Exists())
            buttonTweenAl.PlayForward();
        if (buttonTweenPos.Exists())
            buttonTweenPos.PlayForward();
    }

    static bool IsTutorialBattle()
    {
        var objectives = UITesk.instance.Exists() ? UITesk.instance.objectMgr : null;
        return objectives.Exists() && objectives.isTutorial;
    }
}
