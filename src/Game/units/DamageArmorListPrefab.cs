namespace Game.Units;

/// <summary>Template component carrying the armour and damage types that the damage table loads.</summary>
public class DamageArmorListPrefab : Component
{
    public List<ArmorType> armorList = new();
    public List<DamageType> damageList = new();
}
