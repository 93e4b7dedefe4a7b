/*
 * Pairs a title with a body text for each tooltip; UITesk's ShowHPToolTip, ShowAPToolTip,
 * ShowAttToolTip and ShowMoraleToolTip hand one pair each to ShowFixedToolTip, which fills the
 * window's labels. The strings are constants without placeholders, so the selected unit's own
 * values never appear in them.
 */
namespace Game.BattleUI;

/// <summary>The HUD summary's four tooltips, as the game has always worded them.</summary>
public static class HudToolTips
{
    public const string healthTitle = "Health";
    /// <summary>
    /// The link between health and morale is told again in the morale text, so a change to that
    /// rule touches both.
    /// </summary>
    public const string health = "Health / Hit Point represent how much damage the unit can take before being knocked out for this battle. Units also suffer a penalty to their morale whenever they lose health and gain morale when they  recover health.";
    public const string actionPointsTitle = "Action Points";
    /// <summary>
    /// The recovery range and the six-skill maximum are typed in, not read from game data, so they
    /// need editing by hand.
    /// </summary>
    public const string actionPoints = "Action points are used to perform skills. Units recover between 1 and their maximum action point total at the start of each turn. Units can have a maximum of six skills. Some skills have a cooldown so cannot be used for some time once activated. Some skills can fail and some can only be attempted a maximum number of times per turn.";
    public const string attacksTitle = "Attacks";
    public const string attacks = "This indicates how many attacks the unit may make each turn. A unit may receive extra attacks as they level up or if they find equipment that grants additional attacks.";
    public const string moraleTitle = "Morale";
    /// <summary>
    /// The longest body, so the one to try when resizing the tooltip.
    /// </summary>
    public const string morale = "This represents the unit's current morale value. Morale is used to determine how the unit will react when in direct contact with enemy units. Units with higher morale are more likely to keep their cool and fight effectively. Units with low morale will be more likely to panic or go berserk, which affects their stats and reduces their action poitns to zero for that turn. Morale is lowered when the unit is hurt, sees allies die, or from the arrival of enemy in a battle. It is increased by recovering health, seeing enemies die and having allies arrive in battle.";
}
