/*
 * Fires single shots without a full attack sequence: a test places a gunner and a target, starts
 * the battle, builds a bare shot with NewShot, sets its fields and calls Shoot at a unit, a tile
 * or a point. Frames then run until the shot object is gone, and the tests count effect copies or
 * look at units and tiles. Where the exact aim matters, scripted random zeros remove the spread,
 * and they must be set before Shoot. An AttackInstance is passed only where the outcome depends on
 * one.
 */
using CsCheck;

namespace Game.Tests;

/// <summary>Shot objects fired in a running battle: their flights, aim spread, effects and what they hand back on arrival.</summary>
public class ShotTests : AttackSequenceSceneTests
{
    /// <summary>
    /// Added to a unit's or tile's position this is one unit above it; several flight tests use it
    /// as a plain world position instead.
    /// </summary>
    static readonly Vector3 muzzle = new(0f, 1f, 0f);

    readonly GameObject spark;
    readonly GameObject flash;

    /// <summary>
    /// Both templates carry a particle system because the counting helpers below search the scene
    /// for that component.
    /// </summary>
    public ShotTests()
    {
        spark = GameObject.CreateTemplate("Spark");
        spark.AddComponent<ParticleSystem>();
        flash = GameObject.CreateTemplate("Flash");
        flash.AddComponent<ParticleSystem>();
    }

    /// <summary>
    /// Only position and type are set. Effects, speed, duration or beam length have to be assigned
    /// by the test before it calls Shoot.
    /// </summary>
    static ShootObjectQor NewShot(_ShootObjectType type, Vector3 at)
    {
        var go = new GameObject("Shot");
        go.transform.position = at;
        var shot = go.AddComponent<ShootObjectQor>();
        shot.type = type;
        return shot;
    }

    /// <summary>
    /// Instantiated objects are named after their template with "(Clone)" added, so the opening
    /// bracket in the prefix keeps the template itself from being counted.
    /// </summary>
    static int CopiesOf(GameObject template) =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Count(p => p.gameObject.name.StartsWith(template.name + "("));

    /// <summary>
    /// Single throws unless exactly one copy exists, so a missing or doubled effect fails the test
    /// here as well.
    /// </summary>
    static Vector3 CopyPosition(GameObject template) =>
        EngineObject.FindObjectsOfType<ParticleSystem>().Single(p => p.gameObject.name.StartsWith(template.name + "(")).transform.position;

    /// <summary>
    /// The limit is inclusive: 5 tiles turn the missile into a projectile and 6 leave it a missile.
    /// Shoot rewrites `type` itself, so no frame is needed.
    /// </summary>
    [Theory]
    [InlineData(5, _ShootObjectType.Projectile)]
    [InlineData(6, _ShootObjectType.Missile)]
    public void AMissileAimedWithinFiveTilesFliesAsAProjectile(int row, _ShootObjectType flown)
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 0, row, factionID: 1);
        StartBattle();
        var gunner = At(0, 0).unit!;
        var target = At(0, row).unit!;
        var shot = NewShot(_ShootObjectType.Missile, gunner.transform.position + muzzle);

        shot.Shoot(target, new AttackInstance { srcUnit = gunner, targetUnit = target });

        Assert.Equal(flown, shot.type);
    }

    /// <summary>
    /// One tile away is well inside the range where a missile would change its type, so only the
    /// missing attack can explain that it keeps it.
    /// </summary>
    [Fact]
    public void AShotWithoutAnAttackKeepsItsType()
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 0, 1, factionID: 1);
        StartBattle();
        var shot = NewShot(_ShootObjectType.Missile, At(0, 0).pos + muzzle);

        shot.Shoot(At(0, 1).unit!, null);

        Assert.Equal(_ShootObjectType.Missile, shot.type);
    }

    [Fact]
    public void TheAimSpreadsOverHalfATileOnAMissAnEighthOnAHitAndAQuarterAtATileOrPoint()
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 3, 3, factionID: 1);
        StartBattle();
        var target = At(3, 3).unit!;
        var size = GridManager.GetTileSize();
        // With a size of 0 every bound below would be 0, and shots without any spread would pass.
        Assert.True(size > 0f);

        // Form 0 is a hit on a unit, 1 a miss, 2 a tile and 3 a point. For a tile size of 2 the
        // sideways limits are 0.25, 1, 0.5 and 0.5, and the height lies between 0 and half of the
        // limit. Samples run on one thread because they share the random state and the scene.
        Gen.Select(Gen.Int, Gen.Int[0, 3]).Sample((seed, form) =>
        {
            // Seeding from the sample makes a failure repeatable from the values CsCheck reports.
            Random.InitState(seed);
            var shot = NewShot(_ShootObjectType.Effect, muzzle);
            float spread;
            Vector3 aimedAt;
            switch (form)
            {
                case 0 or 1:
                    shot.Shoot(target, null, form == 1);
                    spread = form == 1 ? size / 2f : size / 8f;
                    aimedAt = target.GetTargetT().position;
                    break;
                case 2:
                    shot.Shoot(At(3, 3), null);
                    spread = size * 0.25f;
                    aimedAt = At(3, 3).pos;
                    break;
                default:
                    shot.Shoot(new Vector3(1f, 0f, 2f), new List<Tile> { At(3, 3) }, null);
                    spread = size * 0.25f;
                    aimedAt = new Vector3(1f, 0f, 2f);
                    break;
            }
            var offset = shot.offsetPos;
            // Only the limits are checked, not that the spread fills them. The last condition ties
            // the offset to the aim, so an offset that is drawn but not used would fail.
            var fits = Math.Abs(offset.x) <= spread && Math.Abs(offset.z) <= spread && offset.y >= 0f
                && offset.y <= spread / 2f && shot.targetPos == aimedAt + offset;
            // The shot is removed at once, since no frame runs between samples and the shots would
            // otherwise pile up in the scene.
            EngineObject.DestroyImmediate(shot.gameObject);
            return fits;
        }, threads: 1);
    }

    /// <summary>
    /// From 0.1 away the shot arrives in its first step, from 1 away it needs more frames. Both
    /// must end with one spark at the tile.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(1f, false)]
    public void AShotWithinReachOfItsAimHitsInItsFirstFrame(float distance, bool goneAfterOneFrame)
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 3, 3, factionID: 1);
        StartBattle();
        var tile = At(2, 2);
        var shot = NewShot(_ShootObjectType.Projectile, tile.pos + new Vector3(0f, 0f, distance));
        shot.hitEffect = spark;

        // Three zeros take the spread out of the aim, so the shot heads for the tile's exact
        // centre.
        Random.Script(0f, 0f, 0f);
        shot.Shoot(tile, null);
        Runtime.Step();

        Assert.Equal(goneAfterOneFrame, !shot.Exists());
        Assert.True(Runtime.RunUntil(() => !shot.Exists(), 2f));
        Assert.Equal(1, CopiesOf(spark));
        // The tolerance exceeds the 0.1 start distance, so a shot that bursts where it stands
        // still counts as on target.
        Assert.True(Vector3.Distance(CopyPosition(spark), tile.pos) < 0.15f);
    }

    [Fact]
    public void AProjectileLeavesPitchedUpAndComesDownOnItsAim()
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 3, 3, factionID: 1);
        StartBattle();
        // The aim is level with the muzzle, so any height gained in flight comes from the upward
        // pitch and not from the target's position.
        var aim = muzzle + new Vector3(0f, 0f, 6f);
        var shot = NewShot(_ShootObjectType.Projectile, muzzle);
        shot.speed = 6f;

        Random.Script(0f, 0f, 0f);
        shot.Shoot(aim, new List<Tile>(), null);
        var highest = muzzle.y;
        var last = muzzle;
        // The condition also records the flight: it runs between frames and keeps the last
        // position, which can no longer be read once the shot is destroyed.
        Assert.True(Runtime.RunUntil(() =>
        {
            if (!shot.Exists())
                return true;
            last = shot.transform.position;
            highest = Math.Max(highest, last.y);
            return false;
        }, 5f));

        Assert.True(highest > muzzle.y + 0.5f, $"peak {highest}");
        Assert.True(Vector3.Distance(last, aim) < 0.5f);
    }

    /// <summary>
    /// The factor is 2.5 as soon as Shoot returns, lies strictly between 1 and 2.5 after one frame,
    /// and is exactly 1 after about a quarter of a second, so it must be clamped rather than merely
    /// approach 1.
    /// </summary>
    [Fact]
    public void AMissileStartsWithABoostThatEasesBackToNormalSpeed()
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 3, 3, factionID: 1);
        StartBattle();
        var shot = NewShot(_ShootObjectType.Missile, muzzle);

        Random.Script(0f, 0f, 0f);
        shot.Shoot(muzzle + new Vector3(0f, 0f, 12f), new List<Tile>(), null);

        Assert.Equal(2.5f, shot.missileSpeedModifier);
        Runtime.Step();
        Assert.InRange(shot.missileSpeedModifier, 1.01f, 2.49f);
        Runtime.RunSeconds(0.25f);
        Assert.Equal(1f, shot.missileSpeedModifier);
        Assert.True(Runtime.RunUntil(() => !shot.Exists(), 5f));
    }

    /// <summary>
    /// The beam ends at the nearer of its aim and its length: with the aim 5 away, an infinite
    /// length reaches 5 and a length of 2 stops at 2.
    /// </summary>
    [Theory]
    [InlineData(float.PositiveInfinity, 5f)]
    [InlineData(2f, 2f)]
    public void ABeamReachesNoFartherThanItsLength(float beamLength, float reached)
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 3, 3, factionID: 1);
        StartBattle();
        var shot = NewShot(_ShootObjectType.Beam, muzzle);
        var line = shot.gameObject.AddComponent<LineRenderer>();
        shot.lineRenderer = line;
        shot.beamLength = beamLength;
        shot.hitEffect = spark;

        Random.Script(0f, 0f, 0f);
        shot.Shoot(muzzle + new Vector3(0f, 0f, 5f), new List<Tile>(), null);

        var end = muzzle + new Vector3(0f, 0f, reached);
        // Line and spark are checked before any frame has run, so a beam strikes within Shoot
        // itself. The shot object lingers for more than 0.3 s and is gone by 0.6 s, without a
        // second spark when it ends.
        Assert.Equal(muzzle, line.GetPosition(0));
        Assert.Equal(end, line.GetPosition(1));
        Assert.Equal(end, CopyPosition(spark));
        Runtime.RunSeconds(0.3f);
        Assert.True(shot.Exists());
        Runtime.RunSeconds(0.3f);
        Assert.False(shot.Exists());
        Assert.Equal(1, CopiesOf(spark));
    }

    /// <summary>
    /// The muzzle flash appears at once in all three cases; the flags only govern the spark, which
    /// comes on arrival. A missed shot shows it only with `showHitEffectWhenMissed`, and a hit
    /// shows it without that flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void AMissedShotShowsNoHitEffectUnlessAskedTo(bool missed, bool showWhenMissed, int effects)
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 0, 3, factionID: 1);
        StartBattle();
        var shot = NewShot(_ShootObjectType.Effect, At(0, 0).pos + muzzle);
        shot.effectDuration = 0.2f;
        shot.hitEffect = spark;
        shot.shootEffect = flash;
        shot.showHitEffectWhenMissed = showWhenMissed;

        shot.Shoot(At(0, 3).unit!, null, missed);
        Assert.Equal(1, CopiesOf(flash));
        Assert.Equal(0, CopiesOf(spark));
        Runtime.RunSeconds(0.5f);

        Assert.False(shot.Exists());
        Assert.Equal(effects, CopiesOf(spark));
    }

    /// <summary>
    /// Uses the loaded round instead of a bare shot. With no attack to hand back, the target keeps
    /// its 10 HP, no text floats and no action is queued or completed. The extra second after
    /// arrival would catch a late result.
    /// </summary>
    [Fact]
    public void AShotWithoutAnAttackOnlyShowsItself()
    {
        Place(Gunner(), 0, 0);
        Place(Target(), 0, 3, factionID: 1);
        StartBattle();
        var gunner = At(0, 0).unit!;
        var target = At(0, 3).unit!;
        var shot = EngineObject.Instantiate(Resources.Load<GameObject>(roundPath)!, gunner.transform.position + muzzle, Quaternion.identity)
            .GetComponent<ShootObjectQor>()!;
        shot.shootEffect = flash;

        shot.Shoot(target, null);
        Assert.True(Runtime.RunUntil(() => !shot.Exists(), 3f));
        Runtime.RunSeconds(1f);

        Assert.Equal(1, CopiesOf(flash));
        Assert.Equal(10, target.HP);
        Assert.Empty(floated);
        Assert.Empty(completed);
        Assert.Equal(0, gunner.actionQueued);
    }

    /// <summary>
    /// Friend and foe are judged against the ability's `factionID` of 0, which the friend shares.
    /// AllTile touches neither unit and leaves one effect on each of the two tiles instead.
    /// </summary>
    [Theory]
    [InlineData(_AbilityTargetType.Hostile, false, true)]
    [InlineData(_AbilityTargetType.Friendly, true, false)]
    [InlineData(_AbilityTargetType.AllUnits, true, true)]
    [InlineData(_AbilityTargetType.AllTile, false, false)]
    public void AnAbilityShotLandsOnTheUnitsItIsMeantFor(_AbilityTargetType targetType, bool friendHit, bool foeHit)
    {
        Place(Gunner(), 0, 0);
        Place(Target("Friend"), 0, 3);
        Place(Target("Foe"), 1, 3, factionID: 1);
        StartBattle();
        var gunner = At(0, 0).unit!;
        var friend = At(0, 3).unit!;
        var foe = At(1, 3).unit!;
        var affected = new List<UnitQor>();
        UnitQor.onEffectAppliedE += affected.Add;
        var ability = new UnitAbility
        {
            name = "Pulse", targetType = targetType, factionID = 0, shootMode = _AbilityShootMode.ShootToCenter,
            effectType = _EffectType.Buff,
        };
        var tiles = new List<Tile> { At(0, 3), At(1, 3) };
        var shot = NewShot(_ShootObjectType.Effect, gunner.transform.position + muzzle);
        shot.effectDuration = 0.1f;

        // The aim is the midpoint between both tiles, so the tile list, not the point of impact,
        // decides who is affected. One shot over two tiles must report the gunner's action
        // complete only once.
        shot.Shoot((tiles[0].pos + tiles[1].pos) / 2f, tiles, new AttackInstance { srcUnit = gunner, unitAbility = ability });
        RunUntilCompleted(gunner);

        Assert.Equal(friendHit, affected.Contains(friend));
        Assert.Equal(foeHit, affected.Contains(foe));
        var tileEffects = tiles.Sum(t => t.activeUnitAbilityEffectList.Count);
        Assert.Equal(targetType == _AbilityTargetType.AllTile ? 2 : 0, tileEffects);
        Assert.Single(completed);
    }
}
