namespace Game.Grid;

/// <summary>An object lying on a tile, picked up by the unit that enters the tile.</summary>
public class CollectibleQor : Behaviour
{
    public int prefabID = -1;
    public string collectibleName = "collectible";
    public Texture? icon;
    public GameObject thisObj = null!;
    public Transform thisT = null!;
    /// <summary>The tile it lies on; set by the board set-up.</summary>
    public Tile? occupiedTile;
    public AudioClip? triggerAudio;
    public GameObject? triggerEffect;
    public float value = 1f;
    public bool enableAOE;
    public int aoeRange = 1;
    public Effect effect = new();
    public bool isMoney;
    public bool isKeyItem;
    public int moneyAmt;
    public bool autoTrigger;
    public bool isStunner;
    public bool isDamage;
    public bool beenCollected;
    public bool playPickupSound;
    public bool isAPPotion;
    public bool isLifePotion;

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
}
