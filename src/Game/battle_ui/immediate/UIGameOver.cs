/*
 * Shows the result of a battle and offers the ways out of it. Show turns the winning faction's ID
 * into finished texts and stores them in the fields; OnGUI then redraws from those fields without
 * asking the game again. The points block depends on both statsTxt and pointTxt being filled,
 * which Show does just for a persistent battle with a player faction outside hot-seat mode.
 */
namespace Game.BattleUI;

/// <summary>The immediate-mode battle-end box: the outcome, the team points earned in a persistent battle, and three ways on.</summary>
public class UIGameOver : Behaviour
{
    public int vicFactionID = -1;
    public string outcomeTxt = "Faction 1 Won!!";
    public string statsTxt = "";
    public string pointTxt = "";
    public int boxHeight = 400;

    public void Show(int vicID)
    {
        vicFactionID = vicID;
        bool playerWon = GameControlQor.IsPlayerFaction(vicID);
        // Victory or defeat has meaning only with a player faction in the battle; otherwise the
        // winner is named by number.
        if (GameControlQor.playerFactionExisted)
            outcomeTxt = playerWon ? "Victory!!" : GameControlQor.IsHotSeatMode() ? "Defeated..." : "Defeated";
        else
            outcomeTxt = "Faction " + vicID + " Won!!";

        var controller = GameControlQor.instance;
        // When a condition fails, the two point texts keep their values; they start empty, which
        // hides the points block.
        if (!GameControlQor.IsHotSeatMode() && GameControlQor.playerFactionExisted && controller.Exists()
            && controller.loadMode == _LoadMode.UsePersistantData)
        {
            // The total is taken to include this battle's gain already. With a gain of 50, a win
            // reward of 20 and a total of 300, the lines read 30, 20 and 250, which add up to 300.
            int win = playerWon ? controller.winPointReward : 0;
            int gain = controller.pointGain;
            int total = GlobalStatsQor.GetPlayerPoint();
            statsTxt = (gain - win) + "\n" + win + "\n" + (total - gain);
            pointTxt = total.ToString();
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Z))
            Show(0);
    }

    protected override void OnGUI()
    {
        if (UI.buttonStyle == null)
            UI.InitButtonStyle();
        int cx = Immediate.screenWidth / 2, cy = Immediate.screenHeight / 2;
        UI.DrawBox(new Rect(cx - 100, cy - 150, 200, boxHeight));
        Immediate.Label(new Rect(cx - 90, cy - 140, 180, 30), outcomeTxt, UI.Style(20, UI.colorH, ImmediateAlignment.UpperCenter));
        if (statsTxt != "" && pointTxt != "")
        {
            var left = UI.Style(14, UI.colorN, ImmediateAlignment.UpperLeft);
            var right = UI.Style(14, UI.colorN, ImmediateAlignment.UpperRight);
            // The labels and statsTxt share one rectangle and have three lines each, so a line
            // added to one must be added to the other.
            Immediate.Label(new Rect(cx - 90, cy - 85, 180, 100), "Kill Bonus:\nWin Bonus:\nInitial:", left);
            Immediate.Label(new Rect(cx - 90, cy - 85, 180, 100), statsTxt, right);
            Immediate.Label(new Rect(cx - 90, cy - 51, 180, 100), new string('_', 45), right);
            Immediate.Label(new Rect(cx - 90, cy - 35, 180, 100), "Total:", left);
            Immediate.Label(new Rect(cx - 90, cy - 35, 180, 100), pointTxt, right);
        }
        // The battle controller's exits: the next scene, this battle again, or the main menu.
        // Finger-high, so the box reaches 190 below the middle: it fits a phone held sideways.
        if (Immediate.Button(new Rect(cx - 90, cy + 35, 180, SetupPlaces.finger), "Next", UI.buttonStyleAlt))
            GameControlQor.LoadNextScene();
        if (Immediate.Button(new Rect(cx - 90, cy + 85, 180, SetupPlaces.finger), "Restart", UI.buttonStyleAlt))
            UI.Restart();
        if (Immediate.Button(new Rect(cx - 90, cy + 135, 180, SetupPlaces.finger), "Main Menu", UI.buttonStyleAlt))
            GameControlQor.LoadMainMenu();
        // Set after the box is drawn, so it applies from the next pass: from 150 above the middle,
        // 340 pixels reach 190 below it.
        boxHeight = 340;
    }
}
