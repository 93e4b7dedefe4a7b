namespace Game.Battle;

/// <summary>
/// Removes its scene object after a delay in seconds, a number of new rounds or a number of turns; used on effects and
/// other temporary objects. The count starts when the component is enabled.
/// </summary>
public class SelfDestruct : Behaviour
{
    public _DelayMode mode = _DelayMode.RealTime;
    [ContentRange(0, 3600)]
    public float delay = 5f;
    [ContentRange(0, 999)]
    public int round = 3;
    [ContentRange(0, 999)]
    public int turn = 2;
    private int countTillNextTurn;

    protected override void OnEnable()
    {
        switch (mode)
        {
            case _DelayMode.RealTime:
                DelayDestruct();
                break;
            case _DelayMode.Round:
                GameControlQor.onNewRoundE += OnNewRound;
                break;
            case _DelayMode.Turn:
                GameControlQor.onNextTurnE += OnNextTurn;
                UnitQor.onUnitDestroyedE += OnUnitDestroyed;
                countTillNextTurn = TurnsInOnePass();
                break;
        }
    }

    // The events outlive the object; a timer that is disabled or gone must not be called by them. Enabled again, it
    // counts afresh.
    protected override void OnDisable() => Unsubscribe();

    void Unsubscribe()
    {
        GameControlQor.onNewRoundE -= OnNewRound;
        GameControlQor.onNextTurnE -= OnNextTurn;
        UnitQor.onUnitDestroyedE -= OnUnitDestroyed;
    }

    void OnNewRound(int roundCounter)
    {
        round -= 1;
        if (round != 0)
            return;
        Unsubscribe();
        delay = 0f;
        DelayDestruct();
    }

    // A unit that dies no longer takes its turn, so one fewer next-turn event makes up the pass.
    void OnUnitDestroyed(UnitQor unit) => countTillNextTurn -= 1;

    void OnNextTurn()
    {
        countTillNextTurn -= 1;
        if (countTillNextTurn != 0)
            return;
        turn -= 1;
        if (turn == 0)
        {
            Unsubscribe();
            delay = 0f;
            DelayDestruct();
            return;
        }
        countTillNextTurn = TurnsInOnePass();
    }

    static int TurnsInOnePass() => GameControlQor.GetTurnMode() == _TurnMode.FactionAllUnitPerTurn
        ? UnitControl.activeFactionCount
        : UnitControl.GetAllUnitCount();

    /// <summary>Removes the scene object after <see cref="delay"/> seconds.</summary>
    public void DelayDestruct()
    {
        if (!gameObject.Exists())
        {
            Debug.LogError("trying to self destruct something that doesn't exist");
            return;
        }
        Destroy(gameObject, delay);
    }
}
