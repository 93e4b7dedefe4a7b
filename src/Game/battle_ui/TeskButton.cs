namespace Game.BattleUI;

/// <summary>
/// A button laid out once in the scene and cloned at offsets to make a row of buttons. It does not own its object:
/// the panel that cloned it keeps the list, and the objects live and die with the scene.
/// </summary>
public class TeskButton : TeskItem
{
    public Button? uiButton;
    public Label? label;
    public SpriteWidget? spriteBG;
    public SpriteWidget? spriteIcon;
    public Vector3 startingPos;

    public TeskButton() { }

    /// <summary>Wraps the object, which is activated with everything below it.</summary>
    public TeskButton(GameObject obj)
    {
        UIUtility.SetActiveRecursively(obj, true);
        rootObj = obj;
        Init();
    }

    /// <summary>Takes the transform, button, label and sprites from the object: a sprite named "Icon" is the icon, any other the background.</summary>
    public void Init()
    {
        if (!rootObj.Exists())
            return;
        rootT = rootObj.transform;
        uiButton = rootObj.GetComponent<Button>();
        label = rootObj.GetComponentInChildren<Label>(true);
        foreach (var sprite in rootObj.GetComponentsInChildren<SpriteWidget>(true))
        {
            if (sprite.gameObject.name == "Icon")
                spriteIcon = sprite;
            else
                spriteBG = sprite;
        }
        startingPos = rootT.localPosition;
    }

    /// <summary>A copy of this button's object, named and placed at this button's local position plus the offset.</summary>
    public TeskButton? CloneItem(string name, Vector3 offset)
    {
        var button = CloneAt(name, offset, copy => new TeskButton(copy));
        if (button?.rootT != null)
            button.rootT.rotation = rootT!.rotation;
        return button;
    }

    public void ResetPosition()
    {
        if (rootT.Exists())
            rootT.localPosition = startingPos;
    }
}
