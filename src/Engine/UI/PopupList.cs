using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// A choice among text items. A click on the widget of its object opens the list below it (one clickable label per
/// item, above every panel); a click on an item chooses it and closes the list, a press anywhere else closes it.
/// Choosing runs <see cref="onChange"/> when the value changes; a value set from code runs nothing unless
/// <see cref="notifyFromCode"/> is set.
/// </summary>
public sealed class PopupList : Behaviour, IClickHandler
{
    // The open list draws above every panel.
    const int listDepth = 1 << 20;
    const int itemPadding = 8;

    string current = "";
    GameObject? list;

    public CallbackList onChange { get; } = new();

    public List<string> items { get; } = new();

    /// <summary>Shows the value; the first label on this object or below it unless set.</summary>
    public Label? label { get; set; }

    /// <summary>Also run <see cref="onChange"/> when the value is set from code.</summary>
    public bool notifyFromCode { get; set; }

    public bool isOpen => list != null;

    public string value
    {
        get => current;
        set => SetValue(value, notifyFromCode);
    }

    /// <summary>The open list's item objects, in item order; empty while closed.</summary>
    public IReadOnlyList<GameObject> itemObjects { get; private set; } = new List<GameObject>();

    public void Open()
    {
        if (isOpen)
            return;
        WidgetInput.selectedObject = gameObject;
        var container = new GameObject("Popup Items");
        container.layer = InterfaceRoot.interfaceLayer;
        container.transform.SetParent(transform, false);
        container.AddComponent<Panel>().depth = listDepth;
        list = container;

        var box = TryGetComponent<Widget>(out var widget) ? widget : null;
        int rowWidth = box?.width ?? 200;
        float left = 0f, top = 0f;
        if (box != null)
        {
            var f = Widget.PivotFraction(box.pivot);
            left = -f.x * box.width;
            top = -f.y * box.height;
        }
        int fontSize = label?.fontSize ?? 20;
        int rowHeight = fontSize + itemPadding;
        var objects = new List<GameObject>();
        for (int i = 0; i < items.Count; i++)
        {
            string item = items[i];
            var row = new GameObject(item);
            row.transform.SetParent(container.transform, false);
            row.transform.localPosition = new Vector3(left, top - i * rowHeight, 0f);
            var text = row.AddComponent<Label>();
            text.overflow = LabelOverflow.Clamp;
            text.pivot = Pivot.TopLeft;
            text.fontSize = fontSize;
            text.width = rowWidth;
            text.height = rowHeight;
            text.text = item;
            WidgetEvents.Get(row).onClick += _ => Choose(item);
            objects.Add(row);
        }
        itemObjects = objects;
    }

    public void Close()
    {
        if (list == null)
            return;
        Destroy(list);
        list = null;
        itemObjects = new List<GameObject>();
    }

    void IClickHandler.OnClick()
    {
        if (isOpen)
            Close();
        else
            Open();
    }

    void Choose(string item)
    {
        Close();
        SetValue(item, true);
    }

    void SetValue(string newValue, bool notify)
    {
        newValue ??= "";
        if (newValue == current)
            return;
        current = newValue;
        if (label != null)
            label.text = current;
        if (notify)
            onChange.Invoke();
    }

    protected override void Awake()
    {
        label ??= GetComponentInChildren<Label>();
        Widget.TakeInput(gameObject);
    }

    protected override void Start() => Widget.TakeInput(gameObject);

    protected override void Update()
    {
        var selected = WidgetInput.selectedObject;
        if (list != null && selected != gameObject && (selected == null || !selected.transform.IsChildOf(list.transform)))
            Close();
    }

    protected override void OnDisable() => Close();
}
