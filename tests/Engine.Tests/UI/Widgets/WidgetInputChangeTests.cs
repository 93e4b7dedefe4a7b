/*
 * Uses CsCheck to generate random sequences of scene edits and, after each frame, compares what
 * the frame left with a result worked out afresh. Every sample builds its own scene of five
 * widgets and one bare collider under two panels, with the mouse resting over them. Each generated
 * triple picks a kind of edit, an object and a value; Change applies it and Runtime.Step runs the
 * frame. Colliders then takes a snapshot before and after an explicit refit, and the two must
 * match. Edits pile up within a sample, so later ones meet objects already hidden, regrouped or
 * destroyed.
 */
using CsCheck;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Widgets are moved, resized, faded, hidden, reordered and regrouped between frames under a resting mouse, and the
/// interface camera slides: the colliders a frame leaves are those that fitting every widget again gives, and its
/// hover is a fresh hit test's.
/// </summary>
public sealed class WidgetInputChangeTests
{
    static readonly Vector2 rest = new(400, 300);
    /// <summary>
    /// Indexed by the generated value, like the pivots, so both arrays need an entry for each of 0
    /// to 2.
    /// </summary>
    static readonly float[] alphas = [0f, 0.5f, 1f];
    static readonly Pivot[] pivots = [Pivot.Center, Pivot.TopLeft, Pivot.BottomRight];

    [Fact]
    public void FramesLeaveTheCollidersAFullRefitWouldAndHoverWhatAFreshTestFinds()
    {
        // The ranges follow the code below: 16 kinds for the cases of Change, 6 objects for the
        // list and 3 values for the arrays. A new case or object needs its range widened or it is
        // never picked.
        Gen.Select(Gen.Int[0, 15], Gen.Int[0, 5], Gen.Int[0, 2]).Array[1, 25].Sample(changes =>
        {
            // Resets the runtime for each sample. That state is shared by the whole process, which
            // is why the samples run on one thread.
            var ui = new WidgetFixture();
            var panels = new[] { Group(ui, "left", 1), Group(ui, "right", 2) };
            var objects = new List<GameObject>();
            for (int i = 0; i < 5; i++)
            {
                // Centres run from x = 400 to 480 at a width of 100, so the first three widgets
                // start under the mouse and the last two beside it. Neighbours lie in different
                // panels.
                var widget = ui.Add<SpriteWidget>($"w{i}", rest + new Vector2(20f * i, 0f), depth: i, parent: panels[i % 2].transform);
                widget.EnsureCollider();
                objects.Add(widget.gameObject);
            }
            // A touch area of its own, ranked by the panel it lies under.
            var pad = new GameObject("pad") { layer = InterfaceRoot.interfaceLayer };
            pad.transform.SetParent(panels[0].transform, false);
            pad.transform.position = WidgetFixture.World(rest);
            // Without a widget there is nothing to refit here, but the pad still competes for the
            // hover.
            pad.AddComponent<BoxCollider>().size = new Vector3(80f, 80f, 1f);
            objects.Add(pad);
            InputSimulator.MoveMouse(rest);

            foreach (var (kind, pick, value) in changes)
            {
                // A destroyed object stays in the list so that the indices hold; picking it just
                // runs a frame without a change.
                if (objects[pick].Exists())
                    Change(objects[pick], objects[(pick + 1) % objects.Count], kind, value, panels, ui.root.transform);
                Runtime.Step();
                // Must be taken before the refit below, which would otherwise hide a collider that
                // the frame left out of date.
                var fitted = Colliders(objects);
                foreach (var target in objects)
                    if (target.TryGetComponent<SpriteWidget>(out var widget) && widget.hasEnabled)
                        widget.SyncCollider();
                Assert.Equal(fitted, Colliders(objects));
                // The mouse has not moved, so the hover must follow the scene alone. Both sides
                // may be null when nothing lies under it.
                Assert.Same(InterfaceCamera.Raycast(rest), WidgetInput.hoveredObject);
            }
        }, iter: 150, threads: 1);
    }

    static Panel Group(WidgetFixture ui, string name, int depth)
    {
        var holder = new GameObject(name);
        holder.transform.SetParent(ui.root.transform, false);
        var panel = holder.AddComponent<Panel>();
        panel.depth = depth;
        return panel;
    }

    /// <summary>
    /// Applies one edit. The pad has no widget, so the guarded kinds match no case for it and leave
    /// the scene as it is.
    /// </summary>
    static void Change(GameObject target, GameObject other, int kind, int value, Panel[] panels, Transform root)
    {
        var widget = target.GetComponent<SpriteWidget>();
        switch (kind)
        {
            case 0:
                // Offsets of 0, 60 and 120: a widget 100 wide and pivoted at its centre is under
                // the mouse at 0 and clear of it at 60.
                target.transform.position = WidgetFixture.World(rest + new Vector2(60f * value, 0f));
                break;
            case 1 when widget != null:
                widget.alpha = alphas[value];
                break;
            case 2 when widget != null:
                widget.depth = 3 * value;
                break;
            case 3 when widget != null:
                // Widths of 0, 50 and 100, so an empty box is among the cases.
                widget.width = 50 * value;
                break;
            case 4:
                target.SetActive(value != 0);
                break;
            case 5 when widget != null:
                widget.enabled = value != 0;
                break;
            case 6:
                // Value 0 hides the left panel, 1 half fades the right one and 2 shows the left
                // one fully.
                panels[value % 2].alpha = alphas[value];
                break;
            case 7:
                panels[value % 2].depth = value;
                break;
            case 8:
                // Values 0 and 1 choose a panel and 2 the root. The world position is kept, so
                // only the grouping changes.
                target.transform.SetParent(value < 2 ? panels[value].transform : root, true);
                break;
            case 9:
                target.GetComponent<BoxCollider>()!.enabled = value != 0;
                break;
            case 10 when widget != null:
                widget.pivot = pivots[value];
                break;
            // Value 0 destroys the object. Otherwise a panel already on it is removed, or one is
            // added with alpha 0 for value 1 and 0.5 for value 2.
            case 11:
                // Grouping of its own: a panel on the object comes and goes, or the object itself goes.
                if (value == 0)
                    EngineObject.Destroy(target);
                else if (target.GetComponent<Panel>() is { } own)
                    EngineObject.Destroy(own);
                else
                    target.AddComponent<Panel>().alpha = alphas[value - 1];
                break;
            case 12 when widget != null:
                // Alpha runs the other way here: value 0 gives 1, value 1 gives 0.5 and value 2
                // gives 0.
                widget.color = new Color(1f, 0.5f * value, 1f, alphas[2 - value]);
                break;
            case 13:
                // Layer 0 takes the object off the interface layer, and the other values put it
                // back.
                target.layer = value == 0 ? 0 : InterfaceRoot.interfaceLayer;
                break;
            case 14:
                // Slides the camera by -30, 0 or 30, adding up over the sequence, so what lies
                // under the mouse changes though no widget moves.
                root.GetComponent<InterfaceRoot>()!.interfaceCamera!.transform.localPosition += new Vector3(30f * (value - 1), 0f, 0f);
                break;
            case 15 when other.Exists():
                // Moved where the value puts it, then more changes in the same frame than the colliders' change log
                // keeps: another object wanders off and back.
                target.transform.position = WidgetFixture.World(rest + new Vector2(60f * value, 0f));
                // The other object ends where it began, so the target's move, made first, is the
                // only lasting one.
                var home = other.transform.position;
                for (int step = 1; step <= 70; step++)
                    other.transform.position = home + new Vector3(500f + step, 0f, 0f);
                other.transform.position = home;
                break;
        }
    }

    /// <summary>
    /// Describes each collider as text, so that lists compare by value. Destroyed objects are left
    /// out before their components are asked for.
    /// </summary>
    static List<string> Colliders(List<GameObject> objects) =>
        objects.Where(o => o.Exists() && o.GetComponent<BoxCollider>() != null)
            .Select(o =>
            {
                var box = o.GetComponent<BoxCollider>()!;
                return $"{o.name} {box.enabled} {box.center} {box.size} {o.layer}";
            })
            .ToList();
}
