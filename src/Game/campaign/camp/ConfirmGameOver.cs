namespace Game.Campaign;

/// <summary>
/// The won battle's leave button: while items are left in the reward backpack (or an item's information is up) it
/// warns first; then it slides the inventory away and asks to leave, or, in an extra mission, returns to the camp.
/// </summary>
public class ConfirmGameOver : Behaviour
{
    public ProgressManager? pManager;
    public UIConfirmDialog? gameOverConfirm;
    public UITeskGameOverMenu? gameOverMenu;
    public UIUpgrades? UIInventoryScreen;
    public PositionTween? invenTweenPos;
    public UIItemStorage? rewardBackpack;
    public UIConfirmDialog? returnItemConfirm;
    public bool discardItems;
    public bool itemLeftBehind;

    protected override void Start() =>
        pManager = GameObject.Find("ProgressManager")?.GetComponent<ProgressManager>();

    public void OnSelectGameOver()
    {
        itemLeftBehind = false;
        if (rewardBackpack.Exists())
        {
            itemLeftBehind = rewardBackpack.items.Any(item => item != null);
            var infoBox = UITesk.instance.Exists() && UITesk.instance.invManager.Exists() ? UITesk.instance.invManager.infoBox : null;
            if (infoBox.Exists() && infoBox.activeSelf)
                itemLeftBehind = true;
        }
        if (itemLeftBehind && !discardItems)
        {
            if (returnItemConfirm.Exists())
                returnItemConfirm.OpenUI();
            else
                Debug.LogError("ConfirmGameOver: items are left in the reward backpack but there is no warning to show");
            return;
        }

        if (pManager.Exists())
        {
            if (!UIInventoryScreen.Exists() || !invenTweenPos.Exists())
                return;
            SlideInventoryAway();
            if (pManager.isBonusLevel)
            {
                if (gameOverMenu.Exists())
                    gameOverMenu.OnLevelCompleteReturnToCamp();
                else
                    Debug.LogError("ConfirmGameOver: no battle-end menu to return to the camp through");
                return;
            }
            if (gameOverConfirm.Exists())
                gameOverConfirm.OpenUI();
            return;
        }

        if (!gameOverConfirm.Exists())
            return;
        SlideInventoryAway();
        gameOverConfirm.OpenUI();
    }

    /// <summary>The warning's answer that leaves the items behind: no more warnings in this scene.</summary>
    public void ContinueWithDiscard()
    {
        discardItems = true;
        OnSelectGameOver();
    }

    // Without a progress manager either may be missing; the confirmation still opens.
    void SlideInventoryAway()
    {
        if (UIInventoryScreen.Exists())
            UIInventoryScreen.CloseUI();
        if (invenTweenPos.Exists())
            invenTweenPos.PlayForward();
    }
}
