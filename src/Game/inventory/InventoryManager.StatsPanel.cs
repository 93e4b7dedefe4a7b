using System.Globalization;
using static Game.BattleUI.OptionalWidgets;

namespace Game.Inventory;

// The party statistics panel: each hero's current unit fields written to its labels.
public partial class InventoryManager
{
    /// <summary>Rewrites the panel from the heroes' fields; changes no unit.</summary>
    public void UpdateUnitStats()
    {
        for (int k = 0; k < heroCount && k < p1Units.Count; k++)
            UpdateUnitStats(k);
        if (p1Units.Count < heroCount)
            Debug.LogWarning("Error - P1Unit Count is less than 6 - YORB");
    }

    /// <summary>Rewrites hero k's statistics, where the hero and its block exist; changes no unit.</summary>
    public void UpdateUnitStats(int k)
    {
        if (k < 0 || k >= heroCount || k >= p1Units.Count || !p1Units[k].Exists())
            return;
        var unit = p1Units[k];
        var labels = StatLabelsOf(k);
        // A block not built yet is written when it is.
        if (!labels[0].Exists())
            return;
        // The melee labels (1, 3, 8, 11, 14) keep the scene's text: their missile twins show both values.
        SetText(labels[0], Whole(unit.attackPerTurn));
        SetText(labels[2], Whole(unit.attackRangeMelee) + " / " + Whole(unit.attackRangeMax));
        SetText(labels[4], Pct(unit.criticalMelee, 200) + " / " + Pct(unit.criticalRange, 200));
        SetText(labels[5], Pct(unit.critDef, 200));
        SetText(labels[6], Whole(unit.damageReduc));
        SetText(labels[7], Pct(unit.defend, 200));
        SetText(labels[9], Pct(unit.attMelee, 200) + " / " + Pct(unit.attRange, 200));
        SetText(labels[10], Whole(unit.fullAP));
        SetText(labels[12], Whole(unit.GetMeleeDamageMax()) + " / " + Whole(unit.GetRangeDamageMax()));
        SetText(labels[13], Whole(unit.fullHP));
        SetText(labels[15], Whole(unit.meleeDamageMin) + " / " + Whole(unit.rangeDamageMin));
        SetText(labels[16], Whole(unit.movementRange));
        SetText(labels[17], Pct(unit.courage, 100));
        SetText(labels[18], Whole(unit.APGainMax));
        SetText(labels[19], Whole(unit.HPGainMax));
        SetText(labels[20], Whole(unit.APGainMin));
        SetText(labels[21], Whole(unit.HPGainMin));
    }

    static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Pct(float fraction, int most) => Whole(Math.Clamp(Mathf.RoundToInt(fraction * 100f), 0, most));
}
