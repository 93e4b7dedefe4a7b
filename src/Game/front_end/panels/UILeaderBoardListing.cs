/*
 * Writes one score record into a row's five labels and can recolour the row as the highlighted
 * one; an unset label is logged once by the shared reference check and the others are still
 * filled.
 */
using System.Globalization;

namespace Game.FrontEnd;

/// <summary>One row of a leaderboard: place and score in nine digits, the player, "x" and the multiplier, the time.</summary>
public class UILeaderBoardListing : Behaviour
{
    public Label? positionLabel;
    public Label? nameLabel;
    public Label? multiplierLabel;
    public Label? timeLabel;
    public Label? scoreLabel;
    public SpriteWidget? listingFrame;
    public Color highlightText = Color.white;
    public Color normalText = Color.white;

    readonly ReferenceCheck references = new();

    public void UpdateListing(int position, string name, int multiplier, int time, int score)
    {
        // D9 pads with zeros and never cuts: 42 becomes 000000042, while a ten-digit number keeps
        // all its digits.
        SetText(positionLabel, nameof(positionLabel), position.ToString("D9", CultureInfo.InvariantCulture));
        SetText(nameLabel, nameof(nameLabel), name);
        SetText(multiplierLabel, nameof(multiplierLabel), "x " + multiplier.ToString(CultureInfo.InvariantCulture));
        SetText(timeLabel, nameof(timeLabel), OutputTime(time));
        SetText(scoreLabel, nameof(scoreLabel), score.ToString("D9", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// 3725 seconds gives 1 hour, 62 - 60 = 2 minutes and 5 seconds, shown as "01:02:05".
    /// </summary>
    public string OutputTime(int seconds) => ClockText.Of(seconds);

    public void HighlightEntry()
    {
        if (references.IsSet(this, listingFrame, nameof(listingFrame)))
            listingFrame.spriteName = "UI-SPR_ListFrame01_Selected";
        // Unset labels are skipped without a log here, as UpdateListing already reports them.
        foreach (var label in new[] { positionLabel, nameLabel, multiplierLabel, timeLabel, scoreLabel })
            if (label.Exists())
                label.color = highlightText;
    }

    void SetText(Label? label, string field, string text)
    {
        if (references.IsSet(this, label, field))
            label.text = text;
    }
}
