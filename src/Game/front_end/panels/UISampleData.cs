/*
 * Builds five lists of fixed content in a single Awake pass, for display components to read. Each
 * list is assigned anew there, so values set earlier are lost and a reference taken before Awake
 * keeps pointing at the old list. Readers should therefore fetch the lists from Start onwards.
 */
namespace Game.FrontEnd;

/// <summary>
/// The menu scenes' sample content: the ticker's headlines, leaderboard rows, the credits and the statistics. The
/// scores and statistics are samples, shown as such; nothing of the player's is recorded or sent anywhere.
/// </summary>
public class UISampleData : Behaviour
{
    const string firstHeadline = "Outpost Kestrel holds: the Vanguard line turned back the swarm at the northern ridge";
    const string secondHeadline = "Command posts bounties on brood queens: Psi Operatives asked to report to the camp";
    const int sampleScores = 40;

    public List<string> tickerData = new();
    public List<PlayerScore> leaderboardsData = new();
    public List<CreditEntry> creditsData = new();
    public List<PieStat> killStats = new();
    public List<GenericStat> scoreStats = new();

    protected override void Awake()
    {
        tickerData = new List<string>();
        // Alternates the two headlines, giving six entries before the one added after the loop.
        for (int i = 0; i < 3; i++)
        {
            tickerData.Add(firstHeadline);
            tickerData.Add(secondHeadline);
        }
        tickerData.Add("");

        leaderboardsData = new List<PlayerScore>();
        // Figures grow with the index, so rows run from lowest to highest: row 0 is all zeros, row
        // 39 gets 390, 1326 and 39000.
        for (int i = 0; i < sampleScores; i++)
            leaderboardsData.Add(new PlayerScore(i, "PlayerName: " + i, 10 * i, 34 * i, 1000 * i));

        creditsData = new List<CreditEntry>
        {
            new("Developers", "Mara Quillon, Teodor Vask, Ilse Brannick"),
            new("3D Character Design", "Oren Tallis, Juno Marchetti"),
            new("3D Environments", "Piet Okonkwo-Lind, Sable Harrow"),
            new("Special Effects", "Wren Castellane"),
            new("2D Art", "Noor Estrada, Kit Varlow"),
            new("Music", "Anselm Grey"),
            new("Voice Actors", "Dalia Fenwick, Rufus Obi, Hollis Crane"),
            new("Sound Effects", "Tamsin Roe"),
            new("Animation", "Eliot Marsh, Yara Pell"),
        };

        // The values total 1320, so in a UIPieWidget the first segment spans 550 / 1320 * 360 =
        // 150 degrees and the second starts there.
        killStats = new List<PieStat>
        {
            new("Aliens killed with Slashes", 550),
            new("Aliens killed with Taps", 275),
            new("Aliens killed with Circles", 75),
            new("Aliens killed with Drones", 420),
        };

        // UIStatDisplay compares the format text exactly, so a misspelt "time" would leave the
        // stepper's format unchanged.
        scoreStats = new List<GenericStat>
        {
            new("BEST SCORE", 250000000),
            new("BEST MULTIPLIER", 500),
            new("LONGEST RUN", 26542, "time"),
            new("GAMES PLAYED", 72),
            new("TOTAL TIME PLAYED", 254025, "time"),
        };
    }
}
