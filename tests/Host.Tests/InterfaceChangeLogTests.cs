using CsCheck;
using Engine.UI;
using Game.Content;
using Host;

namespace Host.Tests;

/// <summary>
/// The encoder describes again only the widgets on and below the objects the engine logged as changed: after any
/// run of changes to an interface (moves, fades, orders, texts, fills, locks, activity, new parents, the camera,
/// the screen, widgets made and destroyed) what a page holds from its frames is what an encoder starting afresh sends.
/// </summary>
public sealed class InterfaceChangeLogTests
{
    static readonly SoundCatalogue sounds = SoundCatalogue.Read();

    // Which change, on which of the interface's objects, with which value.
    static readonly Gen<(int kind, int target, int value)[]> changes =
        Gen.Select(Gen.Int[0, 21], Gen.Int[0, 1000], Gen.Int[0, 1000]).Array[1, 30];

    // Mostly looks (colours, alphas, fills), which send only what a look is drawn as, while now and then the interface
    // changes under them.
    static readonly Gen<(int kind, int target, int value)[]> mostlyLooks =
        Gen.Select(Gen.Frequency((4, Gen.Int[0, 2].Select(i => new[] { 5, 6, 12 }[i])), (1, Gen.Int[0, 21])), Gen.Int[0, 1000], Gen.Int[0, 1000]).Array[1, 40];

    [Fact]
    public void AfterAnyRunOfWidgetChangesTheFramesAddUpToAFreshEncoding()
    {
        Picture.AssertFramesAddUp(changes, () => new Interface().Change, sounds);
    }

    [Fact]
    public void AfterRunsOfLooksWithChangesAmongThemTheFramesAddUpToAFreshEncoding()
    {
        Picture.AssertFramesAddUp(mostlyLooks, () => new Interface().Change, sounds);
    }

    /// <summary>A root with nested panels, a scroll area, a button with a caption, and widgets of every kind.</summary>
    sealed class Interface
    {
        readonly InterfaceRoot root = InterfaceRoot.Create();
        readonly List<Transform> objects = new();
        readonly List<Widget> widgets = new();
        readonly List<Panel> panels = new();
        readonly List<Button> buttons = new();

        public Interface()
        {
            var outer = Add<Panel>("Outer", root.transform);
            var inner = Add<Panel>("Inner", outer.transform);
            inner.depth = 3;
            Add<Label>("Title", outer.transform).text = "Camp";
            Add<SpriteWidget>("Banner", inner.transform).spriteName = "banner";
            var room = Add<SpriteWidget>("Room", root.transform);
            var list = room.gameObject.AddComponent<ScrollArea>();
            var content = new GameObject("Content");
            content.transform.SetParent(room.transform);
            objects.Add(content.transform);
            list.content = content.transform;
            Add<Label>("Entry", content.transform).text = "[ff0000]Sword[-] 12";
            Add<TextureWidget>("Portrait", content.transform).textureName = "face";
            var button = Add<SpriteWidget>("Button", inner.transform);
            buttons.Add(button.gameObject.AddComponent<Button>());
            Add<Label>("Caption", button.transform).text = "Go";
        }

        T Add<T>(string name, Transform parent) where T : Component, new()
        {
            var part = new GameObject(name).AddComponent<T>();
            part.transform.SetParent(parent);
            objects.Add(part.transform);
            if (part is Widget widget)
                widgets.Add(widget);
            if (part is Panel panel)
                panels.Add(panel);
            return part;
        }

        public void Change(int kind, int target, int value)
        {
            var at = objects[target % objects.Count];
            var widget = widgets[target % widgets.Count];
            var panel = panels[target % panels.Count];
            float amount = value / 1000f;
            switch (kind)
            {
                case 0: at.localPosition = new Vector3(value % 97 - 48, value % 53 - 26, 0f); break;
                case 1: at.localScale = Vector3.one * (0.5f + amount); break;
                case 2: at.localRotation = Quaternion.Euler(0f, value % 3 == 0 ? 30f : 0f, value % 360); break;
                case 3: panel.alpha = amount; break;
                case 4: panel.depth = value % 5; break;
                case 5: widget.color = new Color(amount, 1f - amount, 0.5f, value % 4 == 0 ? 0f : 1f); break;
                case 6: widget.alpha = amount; break;
                case 7: widget.depth = value % 7; break;
                case 8: (widget.width, widget.height) = (value % 300, value % 200); break;
                case 9: widget.pivot = (Pivot)(value % 9); break;
                case 10: at.gameObject.SetActive(value % 2 == 0); break;
                case 11: widget.enabled = value % 2 == 0; break;
                case 12 when widget is Label label: label.text = value % 2 == 0 ? $"[00ff00]{value}[-]" : $"{value} gold"; break;
                case 12 when widget is ImageWidget image: image.fillAmount = amount; break;
                case 13 when widget is SpriteWidget sprite: sprite.spriteName = $"icon{value % 4}"; break;
                case 13 when widget is Label label: (label.outline, label.bold) = (value % 2 == 0, value % 3 == 0); break;
                case 14: buttons[0].isEnabled = value % 2 == 0; break;
                case 15:
                    var parent = objects[value % objects.Count];
                    if (!parent.IsChildOf(at))
                        at.SetParent(parent);
                    break;
                case 16: root.interfaceCamera!.transform.localPosition = new Vector3(value % 30, 0f, -1000f + value % 200); break;
                case 17: root.interfaceCamera!.viewArea = value % 2 == 0 ? Vector2.zero : new Vector2(400f + value, 800f); break;
                case 18: Screen.width = 600 + value; break;
                case 19: Add<Label>($"Note {value}", at).text = "new"; break;
                case 20 when widgets.Count > 3:
                    widgets.Remove(widget);
                    EngineObject.Destroy(widget);
                    break;
                case 21 when widget is Label label: label.fontSize = 10 + value % 30; break;
            }
        }
    }
}
