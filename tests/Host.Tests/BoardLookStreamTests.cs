using System.Text.Json.Nodes;
using Game.Battle;
using Game.FrontEnd;
using Game.Grid;
using Game.Units;

namespace Host.Tests;

/// <summary>
/// What the page needs to draw the board as a game, as the stream carries it from a real battle: each unit's figure
/// and its animator's last action, each tile's cover, lasting effects and sight, and the emitters.
/// </summary>
public sealed class BoardLookStreamTests
{
    readonly SceneEncoder encoder = new();
    readonly Picture picture = new();

    public BoardLookStreamTests()
    {
        Runtime.Reset();
        BattleScene.LoadToPlayersMove();
        picture.Apply(encoder.EncodeFrame());
    }

    JsonObject RecordOf(Component component) => picture.records[component.GetInstanceID()];

    JsonArray BadgeOf(UnitQor unit) => BadgeOf(unit.GetComponent<MeshRenderer>()!);

    JsonArray BadgeOf(MeshRenderer token) => RecordOf(token)["u"]!.AsArray();

    int LookOf(Tile tile) => RecordOf(tile.GetComponent<MeshRenderer>()!)["tl"]!.GetValue<int>();

    void Step()
    {
        Runtime.Step();
        picture.Apply(encoder.EncodeFrame());
    }

    [Fact]
    public void EveryUnitStandsAsTheFigureItsTemplateNames()
    {
        foreach (var unit in EngineObject.FindObjectsOfType<UnitQor>().Where(u => u.GetComponent<MeshRenderer>() != null))
        {
            var figure = BadgeOf(unit)[4]!.GetValue<string>();
            Assert.Equal(unit.iconName, figure);
            Assert.StartsWith("figure_", Resources.Load<Engine.UI.Atlas>(Game.Content.ContentCatalog.iconSetPath)!.GetSprite(figure)!.picture);
        }
    }

    [Theory]
    [InlineData("AttackMelee0", "m")]
    [InlineData("AttackRange1", "r")]
    [InlineData("Ability2", "a")]
    [InlineData("Hit0", "h")]
    [InlineData("Destroy0", "d")]
    public void EachTriggerOfTheAnimatorIsANewActionOfItsKindAndTurningIsNone(string trigger, string kind)
    {
        var unit = BattleScene.PlayerUnits().First();
        var animator = unit.animationQor!.anim!;
        animator.SetTrigger(trigger);
        Step();
        var first = BadgeOf(unit)[5]!.GetValue<int>();
        Assert.Equal(kind, BadgeOf(unit)[6]!.GetValue<string>());

        // The same action again is a new one; a turn on the spot or a bool set leaves the last action standing.
        animator.SetTrigger(trigger);
        Step();
        var again = BadgeOf(unit)[5]!.GetValue<int>();
        animator.SetTrigger("Rotate");
        animator.SetBool("Move0", true);
        Step();

        Assert.True(again > first);
        Assert.Equal(again, BadgeOf(unit)[5]!.GetValue<int>());
        Assert.Equal(kind, BadgeOf(unit)[6]!.GetValue<string>());
    }

    [Fact]
    public void AWatchingUnitAndAFallenOneSayWhatTheyAre()
    {
        var (watcher, fallen) = (BattleScene.PlayerUnits()[0], BattleScene.PlayerUnits()[1]);
        watcher.overwatching = true;
        fallen.HP = 0;
        Step();

        Assert.Equal(new[] { 1, 0 }, new[] { BadgeOf(watcher)[7]!.GetValue<int>(), BadgeOf(watcher)[8]!.GetValue<int>() });
        Assert.Equal(1, BadgeOf(fallen)[8]!.GetValue<int>());
    }

    [Fact]
    public void ATilesCoverAndLastingEffectsReachThePageWhenTheyChange()
    {
        var tile = GridManager.GetAllTiles().First(t => t.GetComponent<MeshRenderer>() != null);
        tile.cover = new List<_CoverType> { _CoverType.BlockHalf, _CoverType.None, _CoverType.BlockFull, _CoverType.None, _CoverType.None, _CoverType.BlockHalf };
        Step();
        Assert.Equal(1 | 2 << 4 | 1 << 10, LookOf(tile));

        tile.ApplyAbility(AbilityManagerQor.GetUnitAbility(2)!.Clone());
        Step();
        Assert.Equal(1 | 2 << 4 | 1 << 10 | 1 << 12, LookOf(tile));
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }

    /// <summary>
    /// A tile and a unit's token made after the board was first sent are followed as the board's own: the tile's cover
    /// and the unit's hit points reach the page when they change, with no pass over the whole scene to find them.
    /// </summary>
    [Fact]
    public void ATileAndATokenMadeLaterAreFollowedAsTheBoardsOwn()
    {
        var tile = EngineObject.Instantiate(GridManager.GetAllTiles().First(t => t.GetComponent<MeshRenderer>() != null).gameObject)
            .GetComponent<Tile>()!;
        var unit = BattleScene.PlayerUnits().First();
        var token = new GameObject("Token").AddComponent<MeshRenderer>();
        token.shape = ShapeKind.Token;
        token.transform.SetParent(unit.transform);
        Step();
        Assert.Equal(unit.GetUnitHP(), BadgeOf(token)[2]!.GetValue<int>());

        tile.cover = new List<_CoverType> { _CoverType.BlockFull, _CoverType.None, _CoverType.None, _CoverType.None, _CoverType.None, _CoverType.None };
        unit.HP -= 1;
        // The floors are looked at in turn, some each frame.
        for (int frame = 0; frame < GridManager.GetAllTiles().Count / 128 + 2; frame++)
            Step();
        Assert.Equal(2, LookOf(tile));
        Assert.Equal(unit.GetUnitHP(), BadgeOf(token)[2]!.GetValue<int>());
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }

    /// <summary>
    /// With fog of war on, a tile is dimmed exactly where the game would hide a computer unit standing on it: every
    /// hostile on the board is hidden when its tile is dimmed and seen when it is not, before a walk and after it.
    /// </summary>
    [Fact]
    public void UnderTheFogOfWarTheDimmedTilesAreWhereHostilesAreHidden()
    {
        GameControlQor.instance!.enableFogOfWar = true;
        void AssertTheFogAgrees()
        {
            var hostiles = EngineObject.FindObjectsOfType<UnitQor>()
                .Where(u => !GameControlQor.IsPlayerFaction(u.factionID) && u.HP > 0 && u.occupiedTile.Exists()).ToList();
            foreach (var hostile in hostiles)
                hostile.AIUnitCheckFogOfWar();
            Step();
            Assert.NotEmpty(hostiles);
            foreach (var hostile in hostiles)
                Assert.Equal(!hostile.IsVisibleToPlayer(), (LookOf(hostile.occupiedTile!) & (1 << 13)) != 0);
            var heroTile = BattleScene.PlayerUnits().First().occupiedTile!;
            Assert.Equal(0, LookOf(heroTile) & (1 << 13));
        }

        AssertTheFogAgrees();
        var unit = BattleScene.PlayerUnits().Last();
        BattleScene.Select(unit);
        var target = BattleScene.ReachableTile();
        InputSimulator.TapWorld(target.transform.position);
        InputSimulator.TapWorld(target.transform.position);
        Assert.True(Runtime.RunUntil(() => unit.occupiedTile == target && !GameControlQor.IsActionInProgress(), 20f));
        AssertTheFogAgrees();
        // The walk's frames went unencoded: the widgets of all they changed reach the page over a few frames.
        for (int frame = 0; frame < 4; frame++)
            Step();
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }

    [Fact]
    public void TheGroundFogPlaysWhileTheOptionIsOnAndAPlayedEmitterCountsItsPlays()
    {
        var fog = EngineObject.FindObjectsOfType<ParticleSystem>(includeInactive: true).Single(p => p.name == "Ground Fog");
        var shown = RecordOf(fog);
        Assert.Equal(OptionKeys.IsTrue(OptionKeys.enableFog) ? 1 : 0, shown["v"]!.GetValue<int>());
        Assert.Equal(1, shown["pl"]!.GetValue<int>());

        fog.gameObject.SetActive(false);
        var spark = new GameObject("Spark").AddComponent<ParticleSystem>();
        spark.loop = false;
        Step();
        spark.Play();
        Step();
        spark.Play();
        Step();

        Assert.Equal(0, RecordOf(fog)["v"]!.GetValue<int>());
        Assert.Equal(2, RecordOf(spark)["n"]!.GetValue<int>());
        picture.AssertSame(new Picture(new SceneEncoder().EncodeFrame()));
    }
}
