namespace Game.Content;

/// <summary>
/// The numbered battles made from their number: "Bonus1".."Bonus51", "ZQ-Level1".."ZQ-Level24" and
/// "ZQ-Bonus1".."ZQ-Bonus30", each family growing in board size, hostile count and tier as "Campaign/GeneratedBattles"
/// says. The party deploys on the near columns, the hostiles hold the far ones, and the ground between is scattered
/// with rubble, or with cover where the battle is fought with cover.
/// </summary>
public static class GeneratedBattles
{
    // The sides' grounds take whole columns at either end of the board; the party's two hold its six heroes.
    const int partyColumns = 2;
    // A board's side and a spawn's count within what a battle may hold, whatever the rules say.
    const int mostCells = 40;
    const float hostileGroundShare = 0.6f;
    static readonly string[] halfCover = { "Obstacles/Sandbags", "Obstacles/Crate" };
    static readonly string[] fullCover = { "Obstacles/Container", "Obstacles/Pillar" };

    /// <summary>Registers every generated battle's scene with the battle catalogue.</summary>
    public static void Register()
    {
        foreach (var (scene, battle) in All())
            BattleCatalogue.Register(scene, battle);
    }

    /// <summary>Every battle of every family, by scene name; none when the rules are missing or damaged.</summary>
    public static IEnumerable<(string scene, BattleDefinition battle)> All()
    {
        var rules = Resources.Load<GeneratedBattleRules>(GeneratedBattleRules.path);
        if (rules == null)
        {
            Debug.LogError($"{GeneratedBattleRules.path}: missing or damaged, so no generated battle is made");
            yield break;
        }
        foreach (var family in rules.families)
        {
            // Without its prefix a family's scenes would be bare numbers that nothing loads.
            if (family.prefix == "")
            {
                Debug.LogError($"{GeneratedBattleRules.path}: a family without a prefix is left out");
                continue;
            }
            for (int number = family.first; number <= family.last; number++)
                yield return (family.prefix + number, Make(rules, family, number));
        }
    }

    /// <summary>Battle <paramref name="number"/> of the family.</summary>
    public static BattleDefinition Make(GeneratedBattleRules rules, GeneratedFamily family, int number)
    {
        int At(Growth growth) => growth.RoundedAt(number, family.first, family.last);
        int seed = family.seed + number;
        bool square = family.squareEvery > 0 && number % family.squareEvery == 0;
        bool cover = family.coverEvery > 0 && number % family.coverEvery == 0;
        int columns = Math.Clamp(At(family.columns), 2 * partyColumns + 1, mostCells);
        int rows = Math.Clamp(At(family.rows), 3, mostCells / 2);
        int enemies = Math.Clamp(At(family.enemies), 1, mostCells);
        int tierIndex = family.tierSteps.Count == 0 ? At(family.tier) : (int)family.tier.from + family.tierSteps.Count(step => number > step);
        var tier = rules.tiers.Count == 0 ? new HostileTier() : rules.tiers[Math.Clamp(tierIndex, 0, rules.tiers.Count - 1)];

        // Enough far columns that the spawn finds room with cells to spare; the middle keeps at least one column.
        int hostileColumns = Math.Clamp((int)MathF.Ceiling(enemies / (rows * hostileGroundShare)), 2, columns - partyColumns - 1);
        int middleEnd = columns - hostileColumns;

        var battle = new BattleDefinition
        {
            board = square ? _TileType.Square : _TileType.Hex,
            width = columns,
            // A hexagonal board's length counts the half rows of its staggered columns.
            length = square ? rows : 2 * rows,
            seed = seed,
            cover = cover,
            winReward = At(family.winReward),
            rewardBounds = Rewards(family, number),
            nextScene = family.chained && number < family.last ? family.prefix + (number + 1) : family.nextScene,
            camp = family.camp,
            startText = family.startText.Replace("{enemies}", enemies.ToString()),
            endText = family.endText,
            progress = new BattleProgress
            {
                isBonusLevel = !family.numberedLevels,
                bonusNum = family.extraMissions ? number : 0,
                isZQ = family.isZQ,
                questNumZQ = family.numberedLevels ? number : 0,
            },
        };
        battle.placement = Area(0, 0, partyColumns - 1, rows - 1);
        battle.factions.Add(new BattleFaction { factionID = 0 });
        var hostiles = new BattleFaction { factionID = 1 };
        hostiles.spawns.Add(new BattleSpawn { area = Area(middleEnd, 0, columns - 1, rows - 1), count = enemies, templates = tier.hostiles.ToList() });
        battle.factions.Add(hostiles);

        foreach (var cell in MiddleCells(seed, partyColumns, middleEnd - 1, rows, family.obstacles.At(number, family.first, family.last)))
        {
            if (!cover)
                battle.blocked.Add(cell);
            else
            {
                // One obstacle in three gives full cover.
                uint pick = Mix(seed, cell[0], cell[1] + mostCells);
                var kind = pick % 3 == 0 ? fullCover : halfCover;
                battle.obstacles.Add(new BattleObstacle { at = cell, template = kind[pick / 3 % kind.Length] });
            }
        }
        return battle;
    }

    /// <summary>
    /// Cells of the middle columns for obstacles, off the board's top and bottom rows and never touching one another,
    /// even at a corner: so they can never wall a cell or a part of the board off, and every hostile stays in reach.
    /// </summary>
    static List<int[]> MiddleCells(int seed, int fromColumn, int toColumn, int rows, float share)
    {
        var candidates = new List<int[]>();
        for (int column = fromColumn; column <= toColumn; column++)
            for (int row = 1; row < rows - 1; row++)
                candidates.Add(new[] { column, row });
        int wanted = (int)MathF.Round(share * (toColumn - fromColumn + 1) * rows);
        var chosen = new List<int[]>();
        foreach (var cell in candidates.OrderBy(c => Mix(seed, c[0], c[1])))
        {
            if (chosen.Count == wanted)
                break;
            if (chosen.All(c => Math.Max(Math.Abs(c[0] - cell[0]), Math.Abs(c[1] - cell[1])) >= 2))
                chosen.Add(cell);
        }
        return chosen;
    }

    /// <summary>
    /// A well-stirred number fixed by the seed and two values: the layout is the battle's own, the same at every
    /// start and untouched by the game's random draws.
    /// </summary>
    static uint Mix(int seed, int a, int b)
    {
        ulong z = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL ^ (ulong)(uint)a << 32 ^ (uint)b;
        z = (z ^ z >> 30) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ z >> 27) * 0x94D049BB133111EBUL;
        return (uint)(z ^ z >> 31);
    }

    static BattleArea Area(int fromColumn, int fromRow, int toColumn, int toRow) =>
        new() { from = new[] { fromColumn, fromRow }, to = new[] { toColumn, toRow } };

    /// <summary>The search's bounds, each rising evenly from the family's first rewards to its last.</summary>
    static LootTable Rewards(GeneratedFamily family, int number)
    {
        int Between(int a, int b) => new Growth { from = a, to = b }.RoundedAt(number, family.first, family.last);
        var (first, last) = (family.firstRewards, family.lastRewards);
        return new LootTable
        {
            scene = family.prefix + number,
            minRewardNum = Between(first.minRewardNum, last.minRewardNum),
            maxRewardNum = Between(first.maxRewardNum, last.maxRewardNum),
            itemLevelBonus = Between(first.itemLevelBonus, last.itemLevelBonus),
            itemLevelReduction = Between(first.itemLevelReduction, last.itemLevelReduction),
            qualityBonus = Between(first.qualityBonus, last.qualityBonus),
            qualityReduction = Between(first.qualityReduction, last.qualityReduction),
        };
    }
}
