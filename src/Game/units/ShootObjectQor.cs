namespace Game.Units;

/// <summary>
/// The visible carrier of one shot: a projectile flying in an arc, a homing missile, a beam or an effect playing in
/// place. The attack sequence creates it at a shoot point and calls one of the Shoot operations; it flies by itself,
/// and on arrival plays its hit effect, hands the attack back to the shooter (or applies the ability it carries) and
/// destroys its own object.
/// </summary>
public class ShootObjectQor : Behaviour
{
    // Closer than this to the aim point counts as arrived.
    const float arrivalDistance = 0.15f;
    // After this long in the air a shot stops curving and heads straight for the aim point.
    const float curvingTime = 3.5f;
    // Missiles aimed at targets within this many steps fly as projectiles: too close to home in.
    const int missileMinSteps = 5;
    const float missileMaxLaunchPitch = 40f;
    const float missileBoostFactor = 2.5f;
    const float missileBoostEaseRate = 6f;

    public _ShootObjectType type = _ShootObjectType.Projectile;
    [ContentRange(0, 1000)]
    public float speed = 5f;
    public Tile? abilityTargetTile;
    public List<Tile> targetTileList = new();
    public UnitQor? targetUnit;
    public Tile? targetTile;
    public Vector3 targetPos;
    public Vector3 offsetPos;
    public AttackInstance? attInstance;
    public bool attMissed;
    [ContentRange(0, 90)]
    public float maxShootAngle = 25f;
    [ContentRange(0, 100)]
    public float maxShootRange = 1f;
    public bool hit;
    public Transform thisT = null!;
    [ContentRange(0, 60)]
    public float effectDuration = 1f;
    public bool showHitEffectWhenMissed;
    public GameObject? hitEffect;
    [ContentRange(0, 180)]
    public float shootAngleDev = 90f;
    [ContentRange(0, 90)]
    public float shootAngleY = 30f;
    public bool missileInitialBoost = true;
    [ContentRange(0, 100)]
    public float missileSpeedModifier = 1f;
    [ContentRange(0, 60)]
    public float beamDuration = 0.5f;
    public float beamLength = float.PositiveInfinity;
    public LineRenderer? lineRenderer;
    public GameObject? shootEffect;

    protected override void Start()
    {
        thisT = transform;
        if (!GameControlQor.IsPlayerTurn())
            FollowWithCamera();
    }

    public void Shoot(UnitQor tgt, AttackInstance? aInstance) => Shoot(tgt, aInstance, false);

    /// <summary>Aims at a unit's target point; a miss spreads wider than a hit.</summary>
    public void Shoot(UnitQor tgt, AttackInstance? aInstance, bool missed)
    {
        attMissed = missed;
        var size = GridManager.GetTileSize();
        offsetPos = RandomOffset(missed ? size / 2f : size / 8f);
        if (tgt.Exists())
        {
            targetUnit = tgt;
            targetPos = tgt.GetTargetT().position + offsetPos;
            targetTile = tgt.occupiedTile;
        }
        Shoot(aInstance);
    }

    /// <summary>Aims at a tile, and at the unit standing there if any.</summary>
    public void Shoot(Tile tgt, AttackInstance? aInstance)
    {
        offsetPos = RandomOffset(GridManager.GetTileSize() * 0.25f);
        if (tgt.Exists())
        {
            targetUnit = tgt.unit.Exists() ? tgt.unit : null;
            targetTile = tgt;
            targetPos = tgt.pos + offsetPos;
        }
        Shoot(aInstance);
    }

    /// <summary>Aims at a point: an ability shot at the centre of the area it affects.</summary>
    public void Shoot(Vector3 pos, List<Tile> allTgt, AttackInstance? aInstance)
    {
        offsetPos = RandomOffset(GridManager.GetTileSize() * 0.25f);
        targetUnit = null;
        targetTile = null;
        targetPos = pos + offsetPos;
        targetTileList = allTgt;
        Shoot(aInstance);
    }

    /// <summary>Takes the attack and starts the flight of this shot's type.</summary>
    public void Shoot(AttackInstance? aInstance)
    {
        thisT = transform;
        attInstance = aInstance;
        if (aInstance != null && type == _ShootObjectType.Missile && TooCloseToHomeIn(aInstance))
            type = _ShootObjectType.Projectile;
        // A shot that cannot fly would never arrive: it lands where it is aimed at once.
        if (speed <= 0f && (type == _ShootObjectType.Projectile || type == _ShootObjectType.Missile))
        {
            thisT.position = targetPos;
            Hit();
            return;
        }

        switch (type)
        {
            case _ShootObjectType.Projectile:
                StartCoroutine(ProjectileRoutine());
                break;
            case _ShootObjectType.Missile:
                StartCoroutine(MissileRoutine());
                break;
            case _ShootObjectType.Beam:
                StartCoroutine(BeamRoutine());
                break;
            case _ShootObjectType.Effect:
                StartCoroutine(EffectRoutine());
                break;
        }
    }

    public void SetAbilityTargetTile(Tile? tile) => abilityTargetTile = tile;

    bool TooCloseToHomeIn(AttackInstance aInstance)
    {
        var source = aInstance.srcUnit;
        var target = aInstance.targetUnit;
        var close = false;
        if (source.Exists() && target.Exists() && source.occupiedTile.Exists() && target.occupiedTile.Exists()
            && GridManager.Distance(source.occupiedTile, target.occupiedTile) <= missileMinSteps)
            close = true;
        if (targetTile.Exists() && source.Exists() && source.occupiedTile.Exists()
            && GridManager.Distance(targetTile, source.occupiedTile) <= missileMinSteps)
            close = true;
        return close;
    }

    static Vector3 RandomOffset(float spread) =>
        new(Random.Range(-spread, spread), Random.Range(0f, spread / 2f), Random.Range(-spread, spread));

    /// <summary>Leaves pitched up and bends down onto the aim point as the remaining distance shrinks.</summary>
    public IEnumerator ProjectileRoutine()
    {
        PlaceShootEffect();
        var startTime = Time.time;
        thisT.LookAt(targetPos);
        var angle = LaunchAngle();
        thisT.rotation = thisT.rotation * Quaternion.Euler(Mathf.Clamp(-angle, -shootAngleDev, shootAngleDev), 0f, 0f);
        var startPos = thisT.position;
        var startPitch = thisT.eulerAngles.x;
        Quaternion Turn(Quaternion towards, float share)
        {
            var look = towards.eulerAngles;
            look.x = Mathf.LerpAngle(startPitch, look.x, share);
            return Quaternion.Euler(look);
        }

        while (!hit)
        {
            if (!FlyStep(startPos, startTime, Turn, false))
                yield break;
            yield return null;
        }
    }

    /// <summary>Leaves at a random slant and homes in on the aim point; starts with a short burst of speed.</summary>
    public IEnumerator MissileRoutine()
    {
        if (missileInitialBoost)
            StartCoroutine(MissileSpeedRoutine());
        PlaceShootEffect();
        var startTime = Time.time;
        var x = Random.Range(-maxShootAngle, -5f);
        var y = Random.Range(-shootAngleY, shootAngleY);
        var z = Random.Range(-10f, 10f);
        thisT.LookAt(targetPos);
        var angle = LaunchAngle();
        thisT.rotation = thisT.rotation
            * Quaternion.Euler(Mathf.Clamp(x - angle, -missileMaxLaunchPitch, missileMaxLaunchPitch), y, z);
        var startPos = thisT.position;
        var startRotation = thisT.rotation;

        while (!hit)
        {
            if (!FlyStep(startPos, startTime, (towards, share) => Quaternion.Lerp(startRotation, towards, share), true))
                yield break;
            yield return null;
        }
    }

    // One frame of flight; false once the shot has arrived and hit. While the shot is still curving, turn gives its
    // heading from the way to the aim point and the share of the way covered.
    bool FlyStep(Vector3 startPos, float startTime, Func<Quaternion, float, Quaternion> turn, bool boosted)
    {
        var position = thisT.position;
        var h = targetPos.y - startPos.y;
        var d1 = Vector3.Distance(new Vector3(position.x, h, position.z), targetPos);
        var d2 = Vector3.Distance(position, targetPos);
        if (d2 < arrivalDistance)
        {
            Hit();
            return false;
        }

        var direction = targetPos - position;
        if (Time.time - startTime < curvingTime)
        {
            if (direction.sqrMagnitude > 0f)
            {
                var r = Mathf.Min(1f, d1 / Vector3.Distance(startPos, targetPos));
                thisT.rotation = turn(Quaternion.LookRotation(direction), 1f - r);
            }
        }
        else
            thisT.LookAt(targetPos);

        var step = speed * Time.deltaTime;
        if (boosted)
            step *= missileSpeedModifier;
        thisT.position += thisT.forward * Mathf.Min(step, d2);
        return true;
    }

    /// <summary>Eases the missile from two and a half times its speed back to normal in about a sixth of a second.</summary>
    public IEnumerator MissileSpeedRoutine()
    {
        missileSpeedModifier = missileBoostFactor;
        var t = 0f;
        while (t < 1f)
        {
            missileSpeedModifier = missileBoostFactor + (1f - missileBoostFactor) * t;
            t += Time.deltaTime * missileBoostEaseRate;
            yield return null;
        }
        missileSpeedModifier = 1f;
    }

    /// <summary>Draws the line to the aim point (no farther than the beam reaches), holds it, then hits.</summary>
    public IEnumerator BeamRoutine()
    {
        var position = thisT.position;
        if (Vector3.Distance(position, targetPos) > beamLength)
            targetPos = position + (targetPos - position).normalized * beamLength;

        PlaceShootEffect();
        // A template cannot name its own line, so a beam without one draws the line on its object.
        if (!lineRenderer.Exists())
            lineRenderer = GetComponent<LineRenderer>();
        if (lineRenderer.Exists())
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, position);
            lineRenderer.SetPosition(1, targetPos);
        }
        if (ShowsHitEffect())
            Instantiate(hitEffect!, targetPos, hitEffect!.transform.rotation);

        yield return new WaitForSeconds(beamDuration);
        Hit();
    }

    /// <summary>Plays in place for a while, then hits.</summary>
    public IEnumerator EffectRoutine()
    {
        PlaceShootEffect();
        yield return new WaitForSeconds(effectDuration);
        Hit();
    }

    /// <summary>The arrival: hit effect, then the attack handed back to the shooter or the ability applied; the object goes.</summary>
    public void Hit()
    {
        if (!GameControlQor.IsPlayerTurn())
            FollowWithCamera();
        if (type != _ShootObjectType.Beam && ShowsHitEffect())
            Instantiate(hitEffect!, transform.position, hitEffect!.transform.rotation);

        var source = attInstance?.srcUnit;
        if (attInstance?.unitAbility is { } ability)
        {
            if (ability.shootMode == _AbilityShootMode.ShootToCenter)
            {
                foreach (var tile in targetTileList)
                    ApplyAbilityTo(tile, ability);
            }
            else if (ability.shootMode == _AbilityShootMode.ShootToAll)
                ApplyAbilityTo(targetTile, ability);
            if (source.Exists())
                source.HitTarget(null, null);
        }
        else if (attInstance != null && source.Exists())
            source.HitTarget(targetUnit, attInstance);

        Destroy(gameObject);
    }

    // The ability lands on one tile: on the unit there that it is meant for, or on the tile itself.
    static void ApplyAbilityTo(Tile? tile, UnitAbility ability)
    {
        if (!tile.Exists())
            return;
        var unit = tile.unit;
        var meantForUnit = ability.targetType switch
        {
            _AbilityTargetType.AllUnits => true,
            _AbilityTargetType.Friendly => unit.Exists() && unit.factionID == ability.factionID,
            _AbilityTargetType.Hostile => unit.Exists() && unit.factionID != ability.factionID,
            _ => false,
        };
        if (meantForUnit && unit.Exists())
            unit.StartCoroutine(unit.ApplyAbilityDelay(ability.Clone()));
        else if (ability.targetType == _AbilityTargetType.AllTile)
            tile.ApplyAbility(ability.Clone());
    }

    // Full launch angle from maxShootRange on, the proportional part nearer.
    float LaunchAngle() =>
        Mathf.Min(1f, Vector3.Distance(thisT.position, targetPos) / maxShootRange) * maxShootAngle;

    bool ShowsHitEffect() => hitEffect.Exists() && (!attMissed || showHitEffectWhenMissed);

    void PlaceShootEffect()
    {
        if (shootEffect.Exists())
            Instantiate(shootEffect, thisT.position, thisT.rotation);
    }

    void FollowWithCamera()
    {
        if (CameraControl.instance.Exists())
            CameraControl.instance.LerpToTargetPoint(transform);
    }
}
