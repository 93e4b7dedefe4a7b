namespace Game.Grid;

/// <summary>An object lying on a tile, picked up by the unit that enters the tile.</summary>
public class CollectibleQor : Behaviour
{
    [ContentRange(-1, 9999)]
    public int prefabID = -1;
    public string collectibleName = "collectible";
    public Texture? icon;
    public GameObject thisObj = null!;
    public Transform thisT = null!;
    /// <summary>The tile it lies on; set by the board set-up.</summary>
    public Tile? occupiedTile;
    public AudioClip? triggerAudio;
    public GameObject? triggerEffect;
    [ContentRange(-9999, 9999)]
    public float value = 1f;
    public bool enableAOE;
    [ContentRange(0, 20)]
    public int aoeRange = 1;
    public Effect effect = new();
    public bool isMoney;
    public bool isKeyItem;
    [ContentRange(0, 999999)]
    public int moneyAmt;
    public bool autoTrigger;
    public bool isStunner;
    public bool isDamage;
    public bool beenCollected;
    public bool playPickupSound;
    public bool isAPPotion;
    public bool isLifePotion;

    // Pickup texts float half a unit above the collectible, in the status colour.
    static readonly Vector3 textOffset = new(0f, 0.5f, 0f);
    static readonly Color textColor = new(0.6f, 1f, 0f, 1f);

    protected override void Awake()
    {
        thisObj = gameObject;
        thisT = transform;
        if (icon.Exists())
        {
            effect.icon = icon;
            effect.iconName = icon!.name;
        }
    }

    /// <summary>
    /// The unit picks the collectible up: gold into the battle's takings, points, the effect on the unit (or on its
    /// allies around), sound and visuals; then the collectible leaves the board. A second pickup finds nothing.
    /// </summary>
    public void Trigger(UnitQor unit)
    {
        if (UITesk.instance.Exists())
            UITesk.instance.HideUndoMoveButton();
        if (beenCollected)
            return;
        if (!unit.Exists())
        {
            Debug.LogError("CollectibleQor.Trigger: no unit to pick up " + collectibleName);
            return;
        }

        bool battleWon = GameControlQor.instance.Exists() && GameControlQor.instance.allHostilesDestroyed;
        if (unit.factionID == 0 && !battleWon && unit.audioQor.Exists())
            unit.audioQor.PlayPickupSound();

        // What lies under the fog of war is taken without a word to the player.
        bool hidden = thisObj.layer == LayerManager.GetLayerUnitAIInvisible();
        if (isMoney)
        {
            int amount = Random.Range(0, 100) + moneyAmt * (unit.levelNum + 1);
            if (GameControlQor.instance.Exists())
                GameControlQor.instance.goldCollectedInPlay += amount;
            if (!hidden)
                Announce(amount + " Gold", unit.unitName + " picked up " + amount + " gold coins.");
        }
        else if (!hidden)
            Announce(collectibleName, unit.unitName + " picked up a " + collectibleName + ".");

        foreach (var attr in effect.effectAttrs)
            if (attr != null && attr.type == _EffectAttrType.PointGain)
                GameControlQor.GainPoint((int)attr.value);

        if (enableAOE && aoeRange >= 1)
            ApplyAround(unit);
        else
            Apply(unit, unit.occupiedTile.Exists() ? unit.occupiedTile.pos : unit.transform.position);

        if (triggerAudio.Exists() && playPickupSound)
            AudioManager.PlaySound(triggerAudio, thisT.position);
        if (isDamage && unit.animationQor.Exists())
            unit.animationQor.PlayHit();
        if (UITesk.instance.Exists() && UITesk.instance.objectMgr.Exists())
            UITesk.instance.objectMgr.ItemCollected(this);

        Collected();
    }

    /// <summary>Takes the collectible off the board with no pickup, as when a saved battle is restored.</summary>
    public void RemoveCollectableAtTile()
    {
        if (!beenCollected)
            Collected();
    }

    void Announce(string text, string logLine)
    {
        new EffectOverlay(thisT.position + textOffset, text, textColor);
        if (UITesk.instance.Exists())
            UITesk.instance.AddLogMessage(logLine);
    }

    // The unit on the collectible's tile, then the picker's allies within range of it; walls cut the range.
    void ApplyAround(UnitQor picker)
    {
        if (!occupiedTile.Exists())
            return;
        if (occupiedTile.unit.Exists())
            Apply(occupiedTile.unit, occupiedTile.pos);
        foreach (var tile in GridManager.GetTilesWithinRange(occupiedTile, aoeRange))
            if (tile.unit.Exists() && tile.unit.factionID == picker.factionID)
                Apply(tile.unit, tile.pos);
    }

    void Apply(UnitQor unit, Vector3 effectPos)
    {
        unit.ApplyCollectibleEffect(effect);
        if (triggerEffect.Exists())
            Instantiate(triggerEffect, effectPos, Quaternion.identity);
    }

    void Collected()
    {
        beenCollected = true;
        if (occupiedTile.Exists() && occupiedTile.collectible == this)
            occupiedTile.collectible = null;
        Destroy(thisObj);
    }
}
