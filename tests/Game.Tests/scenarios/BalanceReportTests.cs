/*
 * Takes the balance report through its stages in one test: the campaign's list of battles, the
 * rows that come from playing the first two, and the text lines made from those rows. Each stage
 * feeds the next, so a wrong list shows up before any battle is played. Outcomes are checked as
 * ranges, not exact figures.
 */
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>The balance report run small: two battles of the walk, two seeds each, at one difficulty.</summary>
public class BalanceReportTests : GameTest
{
    [Fact]
    public void TheReportPlaysEachBattleOverItsSeedsAndPrintsARowForEach()
    {
        var campaign = BalanceReport.CampaignBattles();
        Assert.Equal(24, campaign.Count);
        // Six weeks of four battles, in week order: index 20 is therefore the first battle of week
        // 6, and the last is index 23.
        Assert.Equal(Enumerable.Range(1, 6).SelectMany(w => Enumerable.Repeat(w, 4)), campaign.Select(b => b.week));
        Assert.Equal(("BonusA", "Bonus51", "C2Q1R3"), (campaign[0].scene, campaign[20].scene, campaign[^1].scene));

        var progress = new List<string>();
        var battles = campaign.Take(2).ToList();
        var rows = BalanceReport.Run(battles, 2, BalanceReport.difficulties[1], progress.Add);

        Assert.Equal(new[] { "BonusA", "C1Q1R1" }, rows.Select(r => r.battle));
        Assert.Equal(2, progress.Count);
        Assert.All(progress, line => Assert.StartsWith("Normal: ", line));
        // A seed counts as won or as undecided, not both: with one win, at most one can be
        // undecided.
        Assert.All(rows, r => Assert.True(r.seeds == 2 && r.wins is >= 0 and <= 2 && r.undecided <= 2 - r.wins, $"{r}"));
        Assert.Equal(1f, rows[0].level);
        foreach (var r in rows.Where(r => r.wins > 0))
        {
            Assert.True(r.rounds >= 1 && r.lifeLeft is > 0f and <= 1f, $"{r}");
            // A win pays its reward and its experience.
            Assert.True(r.gold > 0 && r.experience > 0, $"{r}");
        }

        var lines = BalanceReport.Format("Normal", 2, rows).ToList();
        // The two extra lines are the title and the column headings.
        Assert.Equal(2 + rows.Count, lines.Count);
        Assert.StartsWith("Normal: 2 seeds", lines[0]);
        Assert.Matches(@"^week\s+battle\s+level\s+win\s+rounds\s+life\s+gold\s+xp$", lines[1]);
        var row = new Regex(@"^\s+1\s+(BonusA|C1Q1R1)\s+\d+\.\d\s+\d+%\s+(\d+(\.\d)?|-)\s+(\d+%|-)\s+(\d+|-)\s+(\d+|-)( \(\d undecided\))?$");
        Assert.All(lines.Skip(2), line => Assert.Matches(row, line));
    }
}
