using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using Engine;
using Engine.UI;

namespace Host;

/// <summary>
/// Turns what the running scene shows into the page's frame stream. Every drawn object (a mesh or line renderer, a
/// widget) is a record of fields keyed by its instance id; a frame carries only the fields that changed since the
/// last frame and the ids that went away, so what does not move is sent once. The screen size, the main camera's
/// view, the debug lines and the immediate-mode pass are sent whole when they change. A viewer that joins gets a
/// snapshot of everything, then the same frames as the others. Runs on the game thread.
/// </summary>
public sealed class SceneEncoder
{
    readonly Dictionary<int, SentRecord> sent = new();
    readonly List<int> gone = new();
    readonly ObjectFields fields = new();
    readonly StringBuilder frame = new();
    readonly StringBuilder changes = new();
    readonly StringBuilder scratch = new();
    readonly Dictionary<string, string> wholes = new();
    int frameNumber;
    int atlasVersion = -1;

    /// <summary>The changes since the last call, as one JSON message.</summary>
    public string EncodeFrame()
    {
        frameNumber = Time.frameCount;
        changes.Clear();
        foreach (var record in sent.Values)
            record.seen = false;
        int cullingMask = Camera.main?.cullingMask ?? 0;
        foreach (var renderer in EngineObject.FindObjectsOfType<Renderer>(includeInactive: true))
            if (Describe(renderer, cullingMask))
                Track(renderer.GetInstanceID());
        foreach (var widget in EngineObject.FindObjectsOfType<Widget>(includeInactive: true))
        {
            Describe(widget);
            Track(widget.GetInstanceID());
        }

        frame.Clear().Append("{\"f\":").Append(frameNumber);
        if (changes.Length > 0)
            frame.Append(",\"o\":[").Append(changes).Append(']');
        AppendGone();
        AppendWhole("scr", WriteScreen);
        AppendWhole("cam", WriteCamera);
        AppendWhole("dl", WriteDebugLines);
        AppendWhole("gui", WriteImmediate);
        AppendAtlases();
        return frame.Append('}').ToString();
    }

    /// <summary>Everything as of the last <see cref="EncodeFrame"/>, for a viewer that starts from nothing.</summary>
    public string EncodeSnapshot()
    {
        frame.Clear().Append("{\"f\":").Append(frameNumber).Append(",\"reset\":1,\"o\":[");
        bool first = true;
        foreach (var (id, record) in sent)
        {
            if (!first)
                frame.Append(',');
            first = false;
            frame.Append("{\"id\":").Append(id);
            foreach (var (key, value) in record.fields)
                frame.Append(",\"").Append(key).Append("\":").Append(value);
            frame.Append('}');
        }
        frame.Append(']');
        foreach (var (key, value) in wholes)
            frame.Append(",\"").Append(key).Append("\":").Append(value);
        return frame.Append('}').ToString();
    }

    bool Describe(Renderer renderer, int cullingMask)
    {
        fields.Clear();
        // 1 drawn, 2 switched off on an object that is there (the page may show the floor under it), 0 neither.
        int shown = !renderer.gameObject.activeInHierarchy || (cullingMask & (1 << renderer.gameObject.layer)) == 0 ? 0
            : renderer.enabled ? 1 : 2;
        var color = renderer.sharedMaterial?.color ?? Color.white;
        switch (renderer)
        {
            case MeshRenderer mesh when mesh.shape != ShapeKind.None:
                fields.Raw("k", "\"m\"")
                    .Text("sh", mesh.shape.ToString())
                    .Vector("sz", mesh.size)
                    .Add("m", t => JsonText.Matrix(t, mesh.transform.localToWorldMatrix, 3))
                    .Color("c", color)
                    .Number("v", shown);
                if (mesh.shape == ShapeKind.Token)
                    fields.Add("u", t => WriteBadge(t, UnitBadge.Of(mesh.gameObject)));
                return true;
            case LineRenderer line:
                fields.Raw("k", "\"l\"")
                    .Add("p", t => WriteLinePoints(t, line))
                    .Add("w", t => JsonText.Number(JsonText.Number(t.Append('['), line.startWidth).Append(','), line.endWidth).Append(']'))
                    .Add("lc", t => JsonText.Color(JsonText.Color(t.Append('['), line.startColor).Append(','), line.endColor).Append(']'))
                    .Color("c", color)
                    .Flag("lp", line.loop)
                    .Flag("v", shown == 1);
                return true;
            default:
                return false;
        }
    }

    void Describe(Widget widget)
    {
        fields.Clear();
        fields.Raw("k", "\"w\"")
            .Raw("wk", widget switch
            {
                Label => "\"label\"",
                SpriteWidget => "\"sprite\"",
                TextureWidget => "\"texture\"",
                _ => "\"box\"",
            })
            .Rect("r", widget.screenRect)
            .Color("c", widget.finalColor)
            .Raw("d", widget.drawDepth.ToString(CultureInfo.InvariantCulture))
            .Flag("v", widget.isVisible && widget.inView)
            .Flag("btn", widget.TryGetComponent<Button>(out _))
            .Flag("dim", OnLockedButton(widget))
            .Number("rot", widget.screenAngle);
        switch (widget)
        {
            case Label label:
                fields.Add("t", t => WriteRuns(t, label))
                    // The font grows with the group the label sits in, as its box does.
                    .Number("fs", label.finalFontSize * label.screenScale)
                    .Text("al", label.alignment.ToString())
                    .Add("ol", t => WriteOutline(t, label));
                break;
            case SpriteWidget sprite:
                fields.Text("sp", sprite.spriteName).Text("at", sprite.atlas?.name ?? "").Add("fl", t => WriteFill(t, sprite));
                break;
            case TextureWidget texture:
                fields.Text("tx", texture.textureName).Add("fl", t => WriteFill(t, texture));
                break;
        }
    }

    /// <summary>A locked button, or the caption or icon on one: drawn dimmed.</summary>
    static bool OnLockedButton(Widget widget)
    {
        if (widget.TryGetComponent<Button>(out var button) || widget.transform.parent?.TryGetComponent(out button) == true)
            return !button!.isEnabled;
        return false;
    }

    void Track(int id)
    {
        if (!sent.TryGetValue(id, out var record))
        {
            record = new SentRecord();
            sent[id] = record;
        }
        record.seen = true;
        // A record whose make-up changed (a shape that became a token) is sent again whole.
        bool fresh = record.fields.Count != fields.count;
        if (fresh)
            record.fields.Clear();
        bool any = false;
        for (int i = 0; i < fields.count; i++)
        {
            var (key, value) = fields[i];
            if (!fresh && record.fields[i].value == value)
                continue;
            if (fresh)
                record.fields.Add((key, value));
            else
                record.fields[i] = (key, value);
            if (!any)
            {
                if (changes.Length > 0)
                    changes.Append(',');
                changes.Append("{\"id\":").Append(id);
                any = true;
            }
            changes.Append(",\"").Append(key).Append("\":").Append(value);
        }
        if (any)
            changes.Append('}');
    }

    void AppendGone()
    {
        gone.Clear();
        foreach (var (id, record) in sent)
            if (!record.seen)
                gone.Add(id);
        if (gone.Count == 0)
            return;
        frame.Append(",\"rm\":[");
        for (int i = 0; i < gone.Count; i++)
        {
            sent.Remove(gone[i]);
            frame.Append(i > 0 ? "," : "").Append(gone[i]);
        }
        frame.Append(']');
    }

    // The pictures are large and rarely change: written only when the loaded atlases do.
    void AppendAtlases()
    {
        if (Atlas.version == atlasVersion && wholes.ContainsKey("atl"))
            return;
        atlasVersion = Atlas.version;
        scratch.Clear();
        WriteAtlases(scratch);
        var value = scratch.ToString();
        wholes["atl"] = value;
        frame.Append(",\"atl\":").Append(value);
    }

    void AppendWhole(string key, Action<StringBuilder> write)
    {
        scratch.Clear();
        write(scratch);
        var value = scratch.ToString();
        if (wholes.TryGetValue(key, out var last) && last == value)
            return;
        wholes[key] = value;
        frame.Append(",\"").Append(key).Append("\":").Append(value);
    }

    static void WriteScreen(StringBuilder t) => t.Append('[').Append(Screen.width).Append(',').Append(Screen.height).Append(']');

    /// <summary>World to clip space (row by row) and the camera's pixel rectangle; null without a main camera.</summary>
    static void WriteCamera(StringBuilder t)
    {
        var camera = Camera.main;
        if (camera == null)
        {
            t.Append("null");
            return;
        }
        JsonText.Matrix(t.Append("{\"m\":"), camera.projectionMatrix * camera.worldToCameraMatrix, 4);
        JsonText.Rect(t.Append(",\"r\":"), camera.pixelRect).Append('}');
    }

    static void WriteDebugLines(StringBuilder t)
    {
        t.Append('[');
        bool first = true;
        foreach (var line in Debug.lines)
        {
            if (!first)
                t.Append(',');
            first = false;
            JsonText.Vector(t.Append('['), line.start).Append(',');
            JsonText.Vector(t, line.end).Append(',');
            JsonText.Color(t, line.color).Append(']');
        }
        t.Append(']');
    }

    /// <summary>Each call: kind, rectangle and clip (top-left origin), text, image, fill and text colours, font size,
    /// alignment, state, value and whether it took input.</summary>
    static void WriteImmediate(StringBuilder t)
    {
        t.Append('[');
        bool first = true;
        foreach (var command in ImmediateRecorder.commands)
        {
            if (!first)
                t.Append(',');
            first = false;
            var style = command.style;
            var textColor = style?.StateOf(command.state).textColor ?? Color.white;
            JsonText.Text(t.Append('['), command.kind.ToString()).Append(',');
            JsonText.Rect(t, command.rect).Append(',');
            JsonText.Rect(t, command.clip).Append(',');
            JsonText.Text(t, command.text).Append(',');
            JsonText.Text(t, command.image).Append(',');
            JsonText.Color(t, command.backgroundColor * command.color).Append(',');
            JsonText.Color(t, textColor * command.contentColor * command.color).Append(',');
            t.Append(style?.fontSize ?? 12).Append(',');
            JsonText.Text(t, (style?.alignment ?? ImmediateAlignment.UpperLeft).ToString()).Append(',');
            JsonText.Text(t, command.state.ToString()).Append(',');
            JsonText.Number(t, command.value).Append(',');
            t.Append(command.enabled ? 1 : 0).Append(']');
        }
        t.Append(']');
    }

    /// <summary>Every loaded atlas by name: its picture box, its pictures (layers of path, corner radius, fill, line and
    /// width) and its sprites (picture, colour, look).</summary>
    static void WriteAtlases(StringBuilder t)
    {
        t.Append('{');
        bool firstAtlas = true;
        foreach (var atlas in Atlas.loaded)
        {
            if (!firstAtlas)
                t.Append(',');
            firstAtlas = false;
            JsonText.Text(t, atlas.name).Append(":{\"box\":").Append(atlas.pictureBox).Append(",\"pictures\":{");
            bool first = true;
            foreach (var (name, layers) in atlas.pictures)
            {
                if (!first)
                    t.Append(',');
                first = false;
                JsonText.Text(t, name).Append(":[");
                for (int i = 0; i < layers.Count; i++)
                {
                    var layer = layers[i];
                    JsonText.Text(t.Append(i > 0 ? ",[" : "["), layer.path).Append(',');
                    JsonText.Number(t, layer.cornerRadius).Append(',');
                    JsonText.Text(t, layer.fill).Append(',');
                    JsonText.Text(t, layer.line).Append(',');
                    JsonText.Number(t, layer.lineWidth).Append(']');
                }
                t.Append(']');
            }
            t.Append("},\"sprites\":{");
            first = true;
            foreach (var spriteName in atlas.spriteNames)
            {
                var sprite = atlas.GetSprite(spriteName)!;
                if (!first)
                    t.Append(',');
                first = false;
                JsonText.Text(t, spriteName).Append(':');
                JsonText.Text(t.Append('['), sprite.picture).Append(',');
                JsonText.Text(t, sprite.color).Append(',');
                JsonText.Text(t, sprite.look).Append(']');
            }
            t.Append("}}");
        }
        t.Append('}');
    }

    static void WriteBadge(StringBuilder t, UnitBadge? badge)
    {
        if (badge is not UnitBadge b)
        {
            t.Append("null");
            return;
        }
        JsonText.Color(t.Append('['), b.faction).Append(',');
        JsonText.Text(t, b.initial).Append(',').Append(b.hp).Append(',').Append(b.fullHP).Append(']');
    }

    /// <summary>World positions, three numbers each.</summary>
    static void WriteLinePoints(StringBuilder t, LineRenderer line)
    {
        t.Append('[');
        for (int i = 0; i < line.positionCount; i++)
        {
            var point = line.GetPosition(i);
            if (!line.useWorldSpace)
                point = line.transform.TransformPoint(point);
            if (i > 0)
                t.Append(',');
            JsonText.Number(t, point.x).Append(',');
            JsonText.Number(t, point.y).Append(',');
            JsonText.Number(t, point.z);
        }
        t.Append(']');
    }

    /// <summary>The printed lines as runs of text and colour.</summary>
    static void WriteRuns(StringBuilder t, Label label)
    {
        t.Append('[');
        bool first = true;
        foreach (var run in label.printedRuns)
        {
            if (!first)
                t.Append(',');
            first = false;
            JsonText.Text(t.Append('['), run.text).Append(',');
            JsonText.Color(t, label.ColorOf(run)).Append(']');
        }
        t.Append(']');
    }

    static void WriteOutline(StringBuilder t, Label label)
    {
        if (label.outline)
            JsonText.Color(t, label.outlineColor);
        else
            t.Append('0');
    }

    static void WriteFill(StringBuilder t, ImageWidget image)
    {
        JsonText.Number(t.Append('['), image.fillAmount).Append(',');
        JsonText.Text(t, image.fillDirection.ToString()).Append(',').Append(image.invertFill ? 1 : 0).Append(']');
    }
}
