namespace Game.Content;

/// <summary>
/// Builds the immediate-mode battle interface: the controller with its six sibling screens on one object, the skin
/// they are drawn with and the icon set their pictures come from.
/// </summary>
public static class ImmediateInterfaceBuilder
{
    public static UI Build()
    {
        ApplySkin();
        var holder = new GameObject("UI");
        var ui = holder.AddComponent<UI>();
        holder.AddComponent<UIHUD>();
        holder.AddComponent<UIGameOver>();
        holder.AddComponent<UIOverlay>();
        holder.AddComponent<UIAbilityButtons>();
        holder.AddComponent<UIPerkMenu>();
        holder.AddComponent<UIUnitPlacement>();
        return ui;
    }

    /// <summary>The skin's "Button" and "Label" styles, which every immediate-mode screen copies, and the icon set it draws from.</summary>
    public static void ApplySkin()
    {
        Resources.Load<Atlas>(ContentCatalog.iconSetPath);
        var skin = new ImmediateSkin();
        skin.button.fontSize = 13;
        skin.button.wordWrap = true;
        skin.button.normal.textColor = new Color(0.92f, 0.94f, 0.98f);
        skin.button.hover.textColor = Color.white;
        skin.button.active.textColor = new Color(1f, 0.85f, 0.5f);
        skin.label.fontSize = 13;
        skin.label.normal.textColor = new Color(0.9f, 0.92f, 0.96f);
        Immediate.skin = skin;
    }
}
