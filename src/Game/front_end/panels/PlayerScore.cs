/*
 * Carries one leaderboard row's values as plain data; the properties read and write the public
 * fields directly, so a change through either shows in both, and no value is checked or adjusted.
 */
namespace Game.FrontEnd;

/// <summary>One leaderboard record: place, player, multiplier, time in seconds and score.</summary>
public class PlayerScore
{
    public int _position;
    public string _playerName = "";
    public int _multiplier;
    public int _time;
    public int _score;

    /// <summary>
    /// Leaves the numbers at 0 and the name empty, to be filled in afterwards.
    /// </summary>
    public PlayerScore() { }

    public PlayerScore(int position, string playerName, int multiplier, int time, int score)
    {
        _position = position;
        _playerName = playerName;
        _multiplier = multiplier;
        _time = time;
        _score = score;
    }

    public int playerPosition { get => _position; set => _position = value; }
    public string playerName { get => _playerName; set => _playerName = value; }
    public int playerMultiplier { get => _multiplier; set => _multiplier = value; }
    public int playerTime { get => _time; set => _time = value; }
    public int playerScore { get => _score; set => _score = value; }
}
