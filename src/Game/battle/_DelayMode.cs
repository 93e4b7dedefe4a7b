/*
 * Names the unit a delay is counted in: real time, rounds or turns.
 */
namespace Game.Battle;

public enum _DelayMode
{
    RealTime = 0,
    Round = 1,
    Turn = 2,
}
