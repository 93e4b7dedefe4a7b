namespace Engine;

/// <summary>Names for the 32 layers and masks built from them; a mask has bit <c>1 &lt;&lt; layer</c> set for each layer.</summary>
public static class LayerMask
{
    const int layerCount = 32;

    static readonly string[] names = new string[layerCount];

    static LayerMask()
    {
        Runtime.RegisterReset(Reset);
        Reset();
    }

    /// <summary>The layer's name, or "" for an unnamed or unknown layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < layerCount ? names[layer] : "";

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName))
            return -1;
        for (int i = 0; i < layerCount; i++)
            if (names[i] == layerName)
                return i;
        return -1;
    }

    /// <summary>The mask of the named layers; unknown names are logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var layerName in layerNames)
        {
            int layer = NameToLayer(layerName);
            if (layer < 0)
                Debug.LogError($"LayerMask.GetMask: no layer named {layerName}");
            else
                mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a layer for the game's own layer manager.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or >= layerCount)
        {
            Debug.LogError($"LayerMask.SetLayerName: no layer {layer}");
            return;
        }
        names[layer] = layerName ?? "";
    }

    static void Reset()
    {
        for (int i = 0; i < layerCount; i++)
            names[i] = "";
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}
