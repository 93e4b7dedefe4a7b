namespace Game.Battle;

/// <summary>One command perk: what it costs, what it needs first and the stat effects it adds once unlocked.</summary>
public class PerkQor
{
    /// <summary>Equal to the perk's position in the table: prerequisites name perks by it.</summary>
    [ContentKey]
    public int ID = -1;
    public string name = "";
    public string desp = "";
    public Texture2D? icon;
    public Texture2D? iconUnavailable;
    public Texture2D? iconUnlocked;
    /// <summary>Shown on the party's units when the perk is unlocked.</summary>
    public GameObject? specialEffect;
    public string iconName = "";
    public string iconUnavailableName = "";
    public string iconUnlockedName = "";
    [ContentRange(0, 99)]
    public int cost;
    /// <summary>Perks that must already have been unlocked, counted over the whole run.</summary>
    [ContentRange(0, 999)]
    public int pointReq;
    public List<PerkEffectQor> effects = new();
    [ContentRange(0, 9999)]
    public List<int> prereq = new();
    /// <summary>Perks naming this one as a prerequisite; descriptive only.</summary>
    [ContentRange(0, 9999)]
    public List<int> reqby = new();
    public bool applyToAllUnit = true;
    public List<UnitQor> unitPrefab = new();
    /// <summary>Filled at unlock with the template ID whose record received the effects.</summary>
    public List<int> unitPrefabID = new();
    public bool unlocked;
    public bool evoked;
    public bool availableInScene = true;
    public _StartingState startingState = _StartingState.Default;

    /// <summary>0 when the perk can be bought; 1 too few points, 2 too few perks unlocked, 3 a prerequisite locked.</summary>
    public int IsAvailable()
    {
        if (PerkManagerQor.PointsHeld() < cost)
            return 1;
        if (PerkManagerQor.GetPerkPoint() < pointReq)
            return 2;
        foreach (var id in prereq)
        {
            // A prerequisite missing from the table counts as locked.
            var required = PerkManagerQor.GetPerk(id);
            if (required == null || !required.unlocked)
                return 3;
        }
        return 0;
    }

    /// <summary>A copy for the live table: own effects, no unlock record; the ID lists and templates stay shared.</summary>
    public PerkQor Clone() => new()
    {
        ID = ID,
        name = name,
        desp = desp,
        icon = icon,
        iconUnavailable = iconUnavailable,
        iconUnlocked = iconUnlocked,
        specialEffect = specialEffect,
        iconName = iconName,
        iconUnavailableName = iconUnavailableName,
        iconUnlockedName = iconUnlockedName,
        cost = cost,
        pointReq = pointReq,
        effects = effects.Select(e => e.Clone()).ToList(),
        prereq = prereq,
        reqby = reqby,
        applyToAllUnit = applyToAllUnit,
        unitPrefab = unitPrefab,
        unlocked = unlocked,
        evoked = evoked,
        availableInScene = availableInScene,
        startingState = startingState,
    };
}
