/*
 * Draws the turn and perk buttons while isPlayerTurn is set. The static turn event starts a
 * coroutine that refreshes that flag, and Draw merely reads it, so the buttons follow a turn
 * change at least a frame later.
 */
namespace Game.BattleUI;

/// <summary>The immediate-mode HUD: on the player's turn, the end-turn button and, with a perk manager, the perk menu button.</summary>
public class UIHUD : Behaviour
{
    public bool isPlayerTurn;
    public bool perkManagerExist;

    /// <summary>
    /// Looked up once, so a perk manager created later doesn't bring up the button.
    /// </summary>
    protected override void Start() => perkManagerExist = FindObjectOfType<PerkManagerQor>().Exists();

    protected override void OnEnable() => GameControlQor.onNextTurnE += OnNextTurnE;

    protected override void OnDisable() => GameControlQor.onNextTurnE -= OnNextTurnE;

    void OnNextTurnE() => StartCoroutine(OnNextTurn());

    IEnumerator OnNextTurn()
    {
        yield return null;
        if (GameControlQor.GetTurnMode() == _TurnMode.SingleUnitPerTurn)
        {
            // In this mode the question of whose turn it is waits until a unit is selected;
            // isPlayerTurn keeps its former value meanwhile.
            while (!UnitControl.selectedUnit.Exists())
                yield return null;
        }
        isPlayerTurn = GameControlQor.IsPlayerTurn();
        yield return null;
    }

    public void Draw()
    {
        if (isPlayerTurn)
            PlayerHUD();
    }

    /// <summary>The player's buttons.</summary>
    public void PlayerHUD()
    {
        int W = Immediate.screenWidth, H = Immediate.screenHeight;
        if (Immediate.Button(new Rect(W - 65, H - 65, 60, 60), "Next\nTurn", UI.buttonStyle))
            OnEndTurnButton();
        if (perkManagerExist && Immediate.Button(new Rect(5, H - 65, 60, 60), "Perk\nMenu", UI.buttonStyle))
            OnPerkMenu();
    }

    public static void OnEndTurnButton()
    {
        // A pending ability is cancelled first, so that target selection doesn't stay open into
        // the next turn.
        if (GridManager.IsInTargetTileSelectMode() && UI.instance.Exists() && UI.instance.uiAbility.Exists())
            UI.instance.uiAbility.ExitUnitAbilityTargetSelect();
        UITeskHUD.EndTurnUnlessBusy();
    }

    public void OnPerkMenu() => UI.OnPerkMenu();
}
