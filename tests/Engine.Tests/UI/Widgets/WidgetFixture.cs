using Engine.UI;

namespace Engine.Tests;

/// <summary>An interface root with its camera, and helpers to place widgets by screen position.</summary>
sealed class WidgetFixture
{
    public readonly InterfaceRoot root;

    public WidgetFixture()
    {
        Runtime.Reset();
        root = InterfaceRoot.Create();
    }

    /// <summary>Interface (world) coordinates of a screen point.</summary>
    public static Vector3 World(Vector2 screen) => new(screen.x - Screen.width / 2f, screen.y - Screen.height / 2f, 0f);

    public static Vector2 CenterOf(Widget widget) => widget.screenRect.center;

    /// <summary>A widget centred on a screen point, under the parent (the root by default).</summary>
    public T Add<T>(string name, Vector2 screenCenter, int size = 100, int depth = 0, Transform? parent = null)
        where T : Widget, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent ?? root.transform, false);
        go.transform.position = World(screenCenter);
        var widget = go.AddComponent<T>();
        widget.width = size;
        widget.height = size;
        widget.depth = depth;
        return widget;
    }

    /// <summary>A control on a sprite of its own, the usual way controls are built.</summary>
    public T AddControl<T>(string name, Vector2 screenCenter, int size = 100) where T : Behaviour, new() =>
        Add<SpriteWidget>(name, screenCenter, size).gameObject.AddComponent<T>();

    /// <summary>Listens to every event of the object and writes them into the log as "event:object".</summary>
    public static void Record(GameObject target, List<string> log)
    {
        var events = WidgetEvents.Get(target);
        events.onClick += go => log.Add($"click:{go.name}");
        events.onPress += (go, down) => log.Add($"press {down}:{go.name}");
        events.onHover += (go, over) => log.Add($"hover {over}:{go.name}");
        events.onDragStart += go => log.Add($"drag start:{go.name}");
        events.onDrop += (go, dragged) => log.Add($"drop {dragged.name}:{go.name}");
        events.onTooltip += (go, show) => log.Add($"tooltip {show}:{go.name}");
    }
}
