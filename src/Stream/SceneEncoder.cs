using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.UI;
using Game.Content;
using Game.Units;

namespace Host;

/// <summary>
/// Turns what the running scene shows into the page's frame stream. Every drawn object (a mesh or line renderer, a
/// widget) is a record of fields keyed by its instance id; a frame carries only the fields that changed since the
/// last frame and the ids that went away, so what does not move is sent once. Where the engine logged the objects
/// whose look changed, only the renderers or widgets on and below those are described again. The screen size, the
/// main camera's view, the debug lines, the immediate-mode pass and the text inputs the page lays its own fields over
/// are sent whole when they change. A viewer that joins gets a snapshot of everything, then the same frames as the others; the sound
/// goes along (<see cref="AudioEncoder"/>).
/// What every idle frame runs (the frame itself, the look for changes, the badges, floors and emitters' plays) is
/// marked to be compiled optimised at its first call, in the first frame's pass over everything: a fresh process's
/// first idle frames then run neither the runtime's first, slow code nor its switch to the faster. What only writes
/// (the immediate pass, the text fields, the sound that changed) is not: compiled so at once, it cost the first frame
/// some 30 ms more.
/// Runs on the game thread.
/// </summary>
public sealed class SceneEncoder
{
    readonly Dictionary<int, SentRecord> sent = new();
    readonly List<int> gone = new();
    readonly ObjectFields fields = new();
    StringBuilder frame = new();
    StringBuilder changes = new();
    StringBuilder scratch = new();
    // The parts sent whole, in the order a snapshot gives them; fields, not a look-up by key, as every idle frame
    // reads them.
    readonly WholePart screenPart = new("scr");
    readonly WholePart cameraPart = new("cam");
    readonly WholePart linesPart = new("dl");
    readonly WholePart immediatePart = new("gui");
    readonly WholePart textFieldsPart = new("ti");
    readonly WholePart atlasPart = new("atl");
    readonly WholePart[] wholes;
    readonly List<Renderer> renderers = new();
    readonly List<Widget> widgets = new();
    // The text inputs' widgets as of the last pass over the widgets, for the page's own text fields.
    readonly List<(Widget widget, TextInput input)> textFields = new();
    // The unit tokens of the last pass over the renderers: a token's badge is game state, which no change count covers.
    readonly List<MeshRenderer> tokens = new();
    // Their badges as last looked at: a token is described again only when its badge's parts changed. This and the
    // plays below are arrays, which every idle frame reads: a list's indexer over their elements would be compiled
    // on the first idle frame.
    UnitBadge.Parts[] tokenParts = [];
    // The unit each token belongs to, found again only after a change to the scene logged with an object (one above a
    // token, or to its components, counts as one; a move does not, nor does a change with none, which makes a pass over
    // everything) or a destruction: the destructions counted as they stood when they were found.
    UnitQor?[] tokenUnits = [];
    int unitsDestroyedCounted;
    // The particle systems of the last pass over the renderers, and their plays as last described: a play is game
    // state no change count covers.
    readonly List<ParticleSystem> particles = new();
    (int plays, bool playing)[] particlePlays = [];
    // Describes a floor again with the mask of the frame being encoded.
    readonly Action<Renderer> encodeFloor;
    int frameMask;
    // The board's tiles of the last pass over the renderers: their cover, effects and sight are game state too.
    readonly TileLooks tileLooks = new();
    // The objects the engine logged as changed in the scene, and the renderers on one of them.
    readonly List<Transform> changedObjects = new();
    // The objects it logged as only moved, and those of them still there that no changed one covers.
    readonly List<Transform> movedObjects = new();
    readonly HashSet<Transform> movedSet = new(ReferenceEqualityComparer.Instance);
    readonly List<Renderer> objectRenderers = new();
    // The shapes on and below each object that only moved, as the last look below it found them, when all of them
    // were sent before and nothing else was there to describe: while the scene logs no other change and nothing is
    // destroyed, what lies below stays as it was, and a move sends their places without looking below again.
    readonly Dictionary<Transform, Placed[]> placedBelow = new(ReferenceEqualityComparer.Instance);
    // The shapes placed by the look below a moved object under way, and whether it described anything else.
    readonly List<Placed> placing = new();
    bool placingOthers;
    // The moved objects as last logged, those of them not below another (placed with what is below them), and whether
    // nothing else was logged since: the same moves logged again have the same objects placed.
    readonly List<Transform> lastMoved = new();
    readonly List<Transform> movedRoots = new();
    bool movedRootsKept;
    // The same for the interface: the objects logged, and the widgets on one of them.
    readonly List<Transform> changedWidgetObjects = new();
    // The objects logged as only their widgets' look changed, and those of them still there that no changed one covers.
    readonly List<Transform> lookedObjects = new();
    readonly HashSet<Transform> lookedSet = new(ReferenceEqualityComparer.Instance);
    // The logged objects of one kind that are still there: one under another is described with that one's subtree.
    readonly HashSet<Transform> changedSet = new(ReferenceEqualityComparer.Instance);
    readonly List<Widget> objectWidgets = new();
    // The logged objects whose widgets a frame left to the next ones, past the widgets it describes at most: a window
    // of many widgets opened in one frame reaches the page over a few, instead of stalling the one frame.
    readonly List<Transform> widgetsLater = new();
    const int widgetsPerFrame = 64;
    static readonly List<DebugLine> debugLines = new();
    readonly AudioEncoder audio;
    // Where the moves of shapes and the camera's view go as numbers, for a head in the same process; none for a head
    // that sends text.
    readonly PlaceNumbers? places;
    // The view as last sent in numbers (then the camera's text lags behind until it is asked for) and as this frame
    // has it, in ten-thousandths, and the camera's pixel rectangle as last sent in the text.
    readonly long[] viewSent = new long[PlaceNumbers.viewSize];
    readonly long[] viewNow = new long[PlaceNumbers.viewSize];
    bool viewInNumbers;
    Rect? viewRect;
    int frameNumber;
    int atlasVersion = -1;
    // The change counts as of the last pass over each kind, and the main camera's mask that pass drew with.
    bool passedOnce;
    int sceneCounted;
    int interfaceCounted;
    int maskCounted;
    int unloggedCounted;
    int unloggedInterfaceCounted;
    int destroyedCounted;
    // A unit token came in a look at the logged objects, after the sight was worked out for the frame.
    bool tokensAdded;
    long sceneRead;
    long movesRead;
    long interfaceRead;
    long looksRead;

    /// <param name="sounds">The recipes plays are named by; the shipped catalogue when none is given.</param>
    /// <param name="places">Where the new places of shapes that only moved go, as far as there is room, instead of the text.</param>
    public SceneEncoder(SoundCatalogue? sounds = null, PlaceNumbers? places = null)
    {
        this.places = places;
        audio = new AudioEncoder(sounds ?? SoundCatalogue.Read());
        encodeFloor = renderer => Encode(renderer, frameMask);
        wholes = [screenPart, cameraPart, linesPart, immediatePart, textFieldsPart, atlasPart];
    }

    /// <summary>The changes since the last call, as one JSON message.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string EncodeFrame()
    {
        frameNumber = Time.frameCount;
        changes.Clear();
        gone.Clear();
        places?.Clear();
        var main = Camera.main;
        int cullingMask = main?.cullingMask ?? 0;
        // What was drawn of objects destroyed goes; a unit token or a floor gone leaves the lists of them to be made again.
        bool anyDestroyed = DrawnChanges.destroyedVersion != destroyedCounted;
        bool listedGone = passedOnce && anyDestroyed && DropDestroyed();
        destroyedCounted = DrawnChanges.destroyedVersion;
        // A kind whose change count stands as at its last pass is not visited: nothing of it changed.
        bool sceneChanged = !passedOnce || DrawnChanges.sceneVersion != sceneCounted || cullingMask != maskCounted
            || listedGone;
        // Every renderer is visited when a change named no object (or the log no longer reaches back).
        changedObjects.Clear();
        movedObjects.Clear();
        bool scenePass = sceneChanged && (!passedOnce || cullingMask != maskCounted || listedGone
            || DrawnChanges.unloggedSceneVersion != unloggedCounted || !DrawnChanges.ReadScene(ref sceneRead, changedObjects)
            || !DrawnChanges.ReadMoves(ref movesRead, movedObjects));
        // The same for the widgets; a camera moved changes where every widget it shows appears.
        changedWidgetObjects.Clear();
        lookedObjects.Clear();
        bool interfaceChanged = !passedOnce || DrawnChanges.interfaceVersion != interfaceCounted;
        bool interfacePass = interfaceChanged && (!passedOnce || DrawnChanges.unloggedInterfaceVersion != unloggedInterfaceCounted
            || !DrawnChanges.ReadInterface(ref interfaceRead, changedWidgetObjects) || !DrawnChanges.ReadLooks(ref looksRead, lookedObjects)
            || AnyCamera(changedWidgetObjects));
        // What was found below the moved objects holds while the scene logged nothing else and lost nothing.
        if (scenePass || anyDestroyed || changedObjects.Count > 0)
        {
            placedBelow.Clear();
            movedRootsKept = false;
        }
        (passedOnce, sceneCounted, interfaceCounted, maskCounted, unloggedCounted, unloggedInterfaceCounted) =
            (true, DrawnChanges.sceneVersion, DrawnChanges.interfaceVersion, cullingMask, DrawnChanges.unloggedSceneVersion,
                DrawnChanges.unloggedInterfaceVersion);
        if (scenePass || interfacePass)
            foreach (var record in sent.Values)
                if (record.widget ? interfacePass : scenePass)
                    record.seen = false;
        if (scenePass)
            PassOverScene(cullingMask);
        // After a whole pass nothing has changed since: the look for changes finds nothing then, and the first idle
        // frame finds its way compiled.
        EncodeSceneChanges(cullingMask);
        if (interfacePass)
            PassOverInterface();
        else if (changedWidgetObjects.Count > 0 || lookedObjects.Count > 0 || widgetsLater.Count > 0)
            EncodeChangedWidgets();

        JsonText.Whole(frame.Clear().Append("{\"f\":"), frameNumber);
        if (changes.Length > 0)
            frame.Append(",\"o\":[").Append(changes).Append(']');
        if (scenePass || interfacePass)
            GatherUnseen();
        AppendGone();
        var screen = (Screen.width, Screen.height);
        if (InputsChanged(screenPart, screen))
        {
            WriteScreen(scratch.Clear(), screen);
            AppendWhole(screenPart);
        }
        bool viewTaken = false;
        if (InputsChanged(cameraPart, CameraInputs(main)))
        {
            var view = CameraView(main);
            if (!TryViewInNumbers(view, ref viewTaken))
            {
                CatchUpCamera();
                WriteCamera(scratch.Clear(), view);
                AppendWhole(cameraPart);
                viewRect = view.any ? view.pixels : null;
            }
        }
        // These are written every frame and sent when their text changed; one sent empty stays so while it has nothing.
        Debug.GetLines(debugLines);
        if (debugLines.Count > 0 || !SentEmpty(linesPart))
        {
            WriteDebugLines(scratch.Clear());
            AppendWhole(linesPart);
        }
        debugLines.Clear();
        if (ImmediateRecorder.commands.Count > 0 || !SentEmpty(immediatePart))
        {
            WriteImmediate(scratch.Clear());
            AppendWhole(immediatePart);
        }
        if (textFields.Count > 0 || !SentEmpty(textFieldsPart))
        {
            TextFields.Write(scratch.Clear(), textFields);
            AppendWhole(textFieldsPart);
        }
        AppendAtlases();
        audio.AppendFrame(frame);
        if (viewTaken)
            frame.Append(",\"vw\":1");
        if (places?.count > 0)
            JsonText.Whole(frame.Append(",\"mv\":"), places.count);
        return Done();
    }

    /// <summary>
    /// Hands the main camera's view over in numbers, when a view was sent in the text before with the same pixel
    /// rectangle: taken when its entries differ from those sent; false for a view to be sent in the text.
    /// </summary>
    bool TryViewInNumbers((bool any, Matrix4x4 view, Rect pixels) camera, ref bool taken)
    {
        if (places == null || !camera.any || viewRect != camera.pixels || !PlaceNumbers.Round(camera.view, viewNow, 4))
            return false;
        if (viewInNumbers && viewNow.AsSpan().SequenceEqual(viewSent))
            return true;
        viewNow.CopyTo(viewSent, 0);
        places.TakeView(viewSent);
        viewInNumbers = taken = true;
        return true;
    }

    /// <summary>The camera's text as the view last sent in numbers gives it, before it is compared or sent whole.</summary>
    void CatchUpCamera()
    {
        if (!viewInNumbers)
            return;
        viewInNumbers = false;
        var text = JsonText.Entries(scratch.Clear().Append("{\"m\":"), viewSent).Append(",\"r\":");
        cameraPart.text = JsonText.Rect(text, viewRect!.Value).Append('}').ToString();
    }

    /// <summary>Describes every renderer and emitter, and makes the lists of unit tokens, floors and emitters again.</summary>
    void PassOverScene(int cullingMask)
    {
        sceneRead = DrawnChanges.SceneSeen();
        movesRead = DrawnChanges.MovesSeen();
        changedObjects.Clear();
        movedObjects.Clear();
        tokens.Clear();
        tileLooks.Clear();
        EngineObject.FindObjectsOfType(renderers, includeInactive: true);
        foreach (var renderer in renderers)
            if (renderer is MeshRenderer { shape: ShapeKind.Token } token)
                tokens.Add(token);
        if (tokenParts.Length != tokens.Count)
            (tokenParts, tokenUnits) = (new UnitBadge.Parts[tokens.Count], new UnitQor?[tokens.Count]);
        FindUnits();
        for (int i = 0; i < tokens.Count; i++)
            BadgeChanged(i);
        // What the player's side sees is known before the tiles are described.
        tileLooks.UpdateSight(tokens);
        foreach (var renderer in renderers)
        {
            if (!IsDrawn(renderer))
                continue;
            Encode(renderer, cullingMask);
            if (renderer is MeshRenderer { shape: ShapeKind.Hexagon or ShapeKind.Square } floor)
                tileLooks.Gather(floor);
        }
        renderers.Clear();
        EngineObject.FindObjectsOfType(particles, includeInactive: true);
        if (particlePlays.Length != particles.Count)
            particlePlays = new (int, bool)[particles.Count];
        for (int i = 0; i < particles.Count; i++)
        {
            Encode(particles[i], cullingMask);
            particlePlays[i] = PlaysOf(particles[i]);
        }
    }

    /// <summary>Describes every widget, and makes the list of text inputs again.</summary>
    void PassOverInterface()
    {
        widgetsLater.Clear();
        interfaceRead = DrawnChanges.InterfaceSeen();
        looksRead = DrawnChanges.LooksSeen();
        changedWidgetObjects.Clear();
        lookedObjects.Clear();
        EngineObject.FindObjectsOfType(widgets, includeInactive: true);
        textFields.Clear();
        foreach (var widget in widgets)
        {
            if (widget.TryGetComponent<TextInput>(out var input))
                textFields.Add((widget, input));
            Encode(widget);
        }
        widgets.Clear();
    }

    /// <summary>
    /// Describes the widgets on and below the objects logged as changed, then the looks of those on the objects logged
    /// as only their look changed.
    /// </summary>
    void EncodeChangedWidgets()
    {
        changedWidgetObjects.AddRange(widgetsLater);
        widgetsLater.Clear();
        Gather(changedWidgetObjects, changedSet);
        int described = 0;
        foreach (var changed in changedSet)
            if (!Below(changed, changedSet))
            {
                if (described < widgetsPerFrame)
                    described += EncodeWidgetsBelow(changed);
                else
                    widgetsLater.Add(changed);
            }
        Gather(lookedObjects, lookedSet, apart: changedSet);
        foreach (var looked in lookedSet)
            if (!Below(looked, changedSet))
                EncodeLooksOn(looked);
    }

    /// <summary>What changed in the scene since the last frame: logged objects, unit badges, tile looks, emitters' plays.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void EncodeSceneChanges(int cullingMask)
    {
        tileLooks.UpdateSight(tokens);
        Gather(changedObjects, changedSet);
        foreach (var changed in changedSet)
            if (!Below(changed, changedSet))
                EncodeBelow(changed, cullingMask);
        if (!MovesAsBefore())
            FindMovedRoots();
        foreach (var moved in movedRoots)
            PlaceBelow(moved, cullingMask);
        if (changedObjects.Count > 0 || DrawnChanges.destroyedVersion != unitsDestroyedCounted)
            FindUnits();
        if (tokensAdded)
        {
            tokensAdded = false;
            tileLooks.UpdateSight(tokens);
        }
        for (int i = 0; i < tokens.Count; i++)
            if (BadgeChanged(i))
                Encode(tokens[i], cullingMask);
        // The floors are looked at in turn, some each frame.
        frameMask = cullingMask;
        tileLooks.Refresh(encodeFloor);
        // An emitter moved or switched is logged as changed; its plays are looked at here.
        for (int i = 0; i < particles.Count; i++)
        {
            var system = particles[i];
            if (!system.Exists() || PlaysOf(system) == particlePlays[i])
                continue;
            particlePlays[i] = PlaysOf(system);
            Encode(system, cullingMask);
        }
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
            foreach (var field in record.fields)
                frame.Append(",\"").Append(field.key).Append("\":").Append(field.value);
            frame.Append('}');
        }
        frame.Append(']');
        CatchUpCamera();
        foreach (var part in wholes)
            if (part.text.Length > 0)
                frame.Append(",\"").Append(part.key).Append("\":").Append(part.text);
        audio.AppendSnapshot(frame);
        return Done();
    }

    void Encode(Renderer renderer, int cullingMask)
    {
        var record = Seen(renderer, isWidget: false);
        fields.Compare(record);
        Describe(renderer, cullingMask);
        if (fields.needsWholeWrite)
        {
            fields.Write();
            Describe(renderer, cullingMask);
        }
        AppendChanges(renderer.GetInstanceID());
    }

    void Encode(ParticleSystem system, int cullingMask)
    {
        var record = Seen(system, isWidget: false);
        fields.Compare(record);
        Describe(system, cullingMask);
        if (fields.needsWholeWrite)
        {
            fields.Write();
            Describe(system, cullingMask);
        }
        AppendChanges(system.GetInstanceID());
    }

    /// <summary>An emitter: where it is, what it emits, how long, and its plays, so the page can draw each as it runs.</summary>
    void Describe(ParticleSystem system, int cullingMask)
    {
        var at = system.gameObject;
        fields.Raw("k", "\"p\"")
            .Vector("at", system.transform.position)
            .Color("c", system.startColor)
            .Number("s", system.startSize)
            .Number("lt", system.startLifetime)
            .Number("du", system.duration)
            .Flag("lp", system.loop)
            .Add("n", system.playCount, static (t, n) => t.Append(n))
            .Flag("pl", PlaysOf(system).playing)
            .Flag("v", at.activeInHierarchy && (cullingMask & (1 << at.layer)) != 0);
    }

    /// <summary>
    /// Looks at the badge of the token at that place again; true when its parts changed. The pass over everything
    /// takes the badges through here too, so that the first idle frame finds this compiled.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool BadgeChanged(int token)
    {
        // A token of no unit (the menu's figures) has no badge, and had none unless it was a unit's.
        var unit = tokenUnits[token];
        if (unit == null && !tokenParts[token].ofUnit)
            return false;
        var parts = UnitBadge.PartsOf(unit);
        if (parts.Equals(tokenParts[token]))
            return false;
        tokenParts[token] = parts;
        return true;
    }

    void FindUnits()
    {
        unitsDestroyedCounted = DrawnChanges.destroyedVersion;
        for (int i = 0; i < tokens.Count; i++)
            tokenUnits[i] = UnitBadge.UnitOf(tokens[i].gameObject);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (int plays, bool playing) PlaysOf(ParticleSystem system) => (system.playCount, system.isPlaying && system.emissionEnabled);

    void Encode(Widget widget)
    {
        var record = Seen(widget, isWidget: true);
        fields.Compare(record);
        Describe(widget);
        if (fields.needsWholeWrite)
        {
            fields.Write();
            Describe(widget);
        }
        AppendChanges(widget.GetInstanceID());
    }

    // The widgets on the object and below it, the inactive ones too, as the pass over everything finds them; how many.
    int EncodeWidgetsBelow(Transform at)
    {
        objectWidgets.Clear();
        at.gameObject.GetComponents(objectWidgets);
        int count = objectWidgets.Count;
        foreach (var widget in objectWidgets)
            EncodeFound(widget);
        for (int i = 0; i < at.childCount; i++)
            count += EncodeWidgetsBelow(at.GetChild(i));
        return count;
    }

    void EncodeFound(Widget widget)
    {
        if (widget.TryGetComponent<TextInput>(out var input) && !textFields.Contains((widget, input)))
            textFields.Add((widget, input));
        Encode(widget);
    }

    // The widgets on an object whose look alone changed: only what a look is drawn as, for those described before.
    void EncodeLooksOn(Transform at)
    {
        objectWidgets.Clear();
        at.gameObject.GetComponents(objectWidgets);
        foreach (var widget in objectWidgets)
            if (!EncodeLook(widget))
                EncodeFound(widget);
    }

    // Where a widget's look is among the fields it is described with (see Describe): its colour and visibility, and an
    // image's fill last.
    const int colorField = 3, visibleField = 5;

    /// <summary>
    /// Sends what a widget's look changes, its colour, visibility and an image's fill; false for a widget to be
    /// described whole: one not described before, or a label, whose printed runs take its colour.
    /// </summary>
    bool EncodeLook(Widget widget)
    {
        int id = widget.GetInstanceID();
        if (widget is Label || !sent.TryGetValue(id, out var record))
            return false;
        var sentFields = record.fields;
        var image = widget as ImageWidget;
        int last = sentFields.Count - 1;
        if (last <= visibleField || sentFields[colorField].key != "c" || sentFields[visibleField].key != "v"
            || (image != null && sentFields[last].key != "fl"))
            return false;
        record.seen = true;
        fields.Compare(record);
        var color = widget.finalColor;
        fields.Skip(colorField).Color("c", color).Skip(visibleField - colorField - 1)
            .Flag("v", Visible(widget, color));
        if (image != null)
            fields.Skip(last - visibleField - 1).Add("fl", image, FillOf(image), static (t, i) => WriteFill(t, i));
        AppendChanges(id);
        return true;
    }

    // The logged objects still there, into the set, but for those already in another one. Templates are copied,
    // never drawn.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Gather(List<Transform> logged, HashSet<Transform> into, HashSet<Transform>? apart = null)
    {
        into.Clear();
        foreach (var at in logged)
            if (at.Exists() && !at.gameObject.isTemplate && apart?.Contains(at) != true)
                into.Add(at);
    }

    /// <summary>
    /// A unit token or a floor met first in a look at the logged objects, just described: it joins the lists a pass
    /// over everything makes, as a renderer never sent is in none of them, without that pass over the whole scene.
    /// </summary>
    void AddListed(MeshRenderer mesh)
    {
        if (mesh.shape != ShapeKind.Token)
        {
            tileLooks.Add(mesh);
            return;
        }
        tokens.Add(mesh);
        if (tokenParts.Length < tokens.Count)
        {
            int room = System.Math.Max(8, 2 * tokens.Count);
            System.Array.Resize(ref tokenParts, room);
            System.Array.Resize(ref tokenUnits, room);
        }
        int at = tokens.Count - 1;
        tokenUnits[at] = UnitBadge.UnitOf(mesh.gameObject);
        tokenParts[at] = UnitBadge.PartsOf(tokenUnits[at]);
        tokensAdded = true;
    }

    // An emitter met first in a look at the logged objects; its plays are looked at from the next frame on.
    void AddParticles(ParticleSystem system)
    {
        particles.Add(system);
        if (particlePlays.Length < particles.Count)
            System.Array.Resize(ref particlePlays, System.Math.Max(8, 2 * particles.Count));
        particlePlays[particles.Count - 1] = PlaysOf(system);
    }

    // An object below one in either set is described with that one's subtree.
    static bool Below(Transform at, HashSet<Transform> some, HashSet<Transform>? others = null)
    {
        for (var t = at.parent; t != null; t = t.parent)
            if (some.Contains(t) || others?.Contains(t) == true)
                return true;
        return false;
    }

    static bool AnyCamera(List<Transform> changed)
    {
        foreach (var at in changed)
            if (at.Exists() && at.TryGetComponent<Camera>(out _))
                return true;
        return false;
    }

    // The renderers and emitters on the object and below it, the inactive ones too, as the pass over everything finds them.
    // Below an object that only moved, a shape sent before needs only its new place.
    void EncodeBelow(Transform at, int cullingMask, bool movedOnly = false)
    {
        objectRenderers.Clear();
        at.gameObject.GetComponents(objectRenderers);
        for (int i = 0; i < objectRenderers.Count; i++)
        {
            var renderer = objectRenderers[i];
            if (!IsDrawn(renderer))
                continue;
            bool unlisted = renderer is MeshRenderer mesh && IsListed(mesh) && !sent.ContainsKey(renderer.GetInstanceID());
            if (!movedOnly || !EncodePlace(renderer))
                Encode(renderer, cullingMask);
            if (unlisted)
                AddListed((MeshRenderer)renderer);
        }
        if (at.gameObject.TryGetComponent<ParticleSystem>(out var system))
        {
            placingOthers = true;
            if (!sent.ContainsKey(system.GetInstanceID()))
                AddParticles(system);
            Encode(system, cullingMask);
        }
        for (int i = 0; i < at.childCount; i++)
            EncodeBelow(at.GetChild(i), cullingMask, movedOnly);
    }

    // The objects logged as moved are those of the last frame, in the same order, and nothing else was logged since
    // their roots were found.
    bool MovesAsBefore()
    {
        if (!movedRootsKept || movedObjects.Count != lastMoved.Count)
            return false;
        for (int i = 0; i < movedObjects.Count; i++)
            if (!ReferenceEquals(movedObjects[i], lastMoved[i]))
                return false;
        return true;
    }

    // The moved objects to place with what lies below them: a moved object that changed otherwise too, or lies below
    // one that did or one that moved, is described with that one.
    void FindMovedRoots()
    {
        Gather(movedObjects, movedSet, apart: changedSet);
        movedRoots.Clear();
        foreach (var moved in movedSet)
            if (!Below(moved, changedSet, movedSet))
                movedRoots.Add(moved);
        lastMoved.Clear();
        lastMoved.AddRange(movedObjects);
        movedRootsKept = changedSet.Count == 0;
    }

    /// <summary>
    /// What is drawn on and below an object that only moved, in its new place: the shapes found below it the last
    /// time, when that look is still good, else those of a look below it now, kept for the next move.
    /// </summary>
    void PlaceBelow(Transform at, int cullingMask)
    {
        if (placedBelow.TryGetValue(at, out var shapes))
        {
            foreach (var shape in shapes)
                Place(shape);
            return;
        }
        placing.Clear();
        placingOthers = false;
        EncodeBelow(at, cullingMask, movedOnly: true);
        if (!placingOthers)
            placedBelow[at] = placing.ToArray();
        placing.Clear();
    }

    // Where a shape's place is among the fields it is described with, and its key (see Describe).
    const int placeField = 3;
    const string placeKey = "m";

    /// <summary>Sends a shape described before its new place alone; false for anything else, to be described whole.</summary>
    bool EncodePlace(Renderer renderer)
    {
        if (renderer is not MeshRenderer mesh || !sent.TryGetValue(renderer.GetInstanceID(), out var record)
            || record.fields.Count <= placeField || record.fields[placeField].key != placeKey)
        {
            placingOthers = true;
            return false;
        }
        var shape = new Placed(mesh, record, renderer.GetInstanceID());
        placing.Add(shape);
        Place(shape);
        return true;
    }

    void Place(Placed shape)
    {
        shape.record.seen = true;
        var place = shape.mesh.transform.localToWorldMatrix;
        if (places != null && places.TryPlace(shape.id, shape.record.fields[placeField], place))
            return;
        fields.Compare(shape.record);
        fields.Skip(placeField).Pose(placeKey, place);
        AppendChanges(shape.id);
    }

    /// <summary>A shape sent before, its record and its id, as a move sends its place.</summary>
    readonly record struct Placed(MeshRenderer mesh, SentRecord record, int id);

    static bool IsDrawn(Renderer renderer) => renderer is MeshRenderer { shape: not ShapeKind.None } or LineRenderer;

    void Describe(Renderer renderer, int cullingMask)
    {
        // 1 drawn, 2 switched off on an object that is there (the page may show the floor under it), 0 neither.
        int shown = !renderer.gameObject.activeInHierarchy || (cullingMask & (1 << renderer.gameObject.layer)) == 0 ? 0
            : renderer.enabled ? 1 : 2;
        var color = renderer.sharedMaterial?.color ?? Color.white;
        switch (renderer)
        {
            case MeshRenderer mesh:
                // The place comes fourth (placeField), where a move alone finds it.
                fields.Raw("k", "\"m\"")
                    .Add("sh", mesh.shape, static (t, shape) => JsonText.Text(t, shape.ToString()))
                    .Vector("sz", mesh.size)
                    .Pose(placeKey, mesh.transform.localToWorldMatrix)
                    .Color("c", color)
                    .Number("v", shown);
                fields.Text("mn", renderer.sharedMaterial?.name ?? "")
                    .Text("tx", renderer.sharedMaterial?.mainTexture?.name ?? "");
                if (mesh.shape == ShapeKind.Token)
                    fields.Add("u", UnitBadge.PartsOf(mesh.gameObject), static (t, parts) => WriteBadge(t, UnitBadge.Of(parts)));
                else if (mesh.shape is ShapeKind.Hexagon or ShapeKind.Square)
                    fields.Add("tl", tileLooks.Of(mesh), static (t, look) => t.Append(look));
                break;
            case LineRenderer line:
                fields.Raw("k", "\"l\"")
                    .Always("p", line, static (t, l) => WriteLinePoints(t, l))
                    .Add("w", (line.startWidth, line.endWidth),
                        static (t, w) => JsonText.Number(JsonText.Number(t.Append('['), w.startWidth).Append(','), w.endWidth).Append(']'))
                    .Add("lc", (line.startColor, line.endColor),
                        static (t, c) => JsonText.Color(JsonText.Color(t.Append('['), c.startColor).Append(','), c.endColor).Append(']'))
                    .Color("c", color)
                    .Flag("lp", line.loop)
                    .Flag("v", shown == 1)
                    .Text("mn", line.sharedMaterial?.name ?? "");
                break;
        }
    }

    void Describe(Widget widget)
    {
        widget.TryGetComponent<Button>(out var button);
        // The colour's alpha is the widget's final one, which its visibility asks for too.
        var color = widget.finalColor;
        fields.Raw("k", "\"w\"")
            .Raw("wk", widget switch
            {
                Label => "\"label\"",
                SpriteWidget => "\"sprite\"",
                TextureWidget => "\"texture\"",
                _ => "\"box\"",
            })
            .Rect("r", widget.screenRect)
            .Color("c", color)
            .Add("d", widget.drawDepth, static (t, depth) => t.Append(depth.ToString(CultureInfo.InvariantCulture)))
            .Flag("v", Visible(widget, color))
            .Flag("btn", button != null)
            .Flag("dim", OnLockedButton(widget, button))
            .Number("rot", widget.screenAngle);
        // A widget in a scroll area is drawn only inside the area's room.
        if (ScrollArea.ClipOf(widget) is Rect clip)
            fields.Rect("cl", clip);
        switch (widget)
        {
            case Label label:
                fields.Add("t", label, (label.printedRuns, color), static (t, l) => WriteRuns(t, l))
                    // The font grows with the group the label sits in, as its box does.
                    .Number("fs", label.finalFontSize * label.screenScale)
                    .Add("al", label.alignment, static (t, alignment) => JsonText.Text(t, alignment.ToString()))
                    .Add("ol", label, (label.outline, label.outlineColor), static (t, l) => WriteOutline(t, l))
                    .Flag("b", label.bold);
                break;
            case SpriteWidget sprite:
                fields.Text("sp", sprite.spriteName)
                    .Text("at", sprite.atlas?.name ?? "")
                    .Add("fl", sprite, FillOf(sprite), static (t, image) => WriteFill(t, image));
                break;
            case TextureWidget texture:
                fields.Text("tx", texture.textureName).Add("fl", texture, FillOf(texture), static (t, image) => WriteFill(t, image));
                break;
        }
    }

    // Shown and in front of the camera: Widget.isVisible, from the final colour already worked out.
    static bool Visible(Widget widget, Color color) => widget.isActiveAndEnabled && color.a > 0f && widget.inView;

    /// <summary>A locked button (the widget's own, when it has one), or the caption or icon on one: drawn dimmed.</summary>
    static bool OnLockedButton(Widget widget, Button? own)
    {
        if (own != null || widget.transform.parent?.TryGetComponent(out own) == true)
            return !own!.isEnabled;
        return false;
    }

    static (float, FillDirection, bool) FillOf(ImageWidget image) => (image.fillAmount, image.fillDirection, image.invertFill);

    SentRecord Seen(Component owner, bool isWidget)
    {
        if (!sent.TryGetValue(owner.GetInstanceID(), out var record))
        {
            record = new SentRecord { widget = isWidget, owner = owner };
            sent[owner.GetInstanceID()] = record;
        }
        record.seen = true;
        return record;
    }

    void AppendChanges(int id)
    {
        var written = fields.changed;
        var dropped = fields.droppedKeys;
        if (written.Count == 0 && dropped.Count == 0)
            return;
        if (changes.Length > 0)
            changes.Append(',');
        JsonText.Whole(changes.Append("{\"id\":"), id);
        // Walked by index: a list's own enumerator costs calls the page's interpreted runtime pays for.
        for (int i = 0; i < written.Count; i++)
            changes.Append(",\"").Append(written[i].key).Append("\":").Append(written[i].value);
        // A page keeps what it was sent of a record: a field gone is sent as none.
        for (int i = 0; i < dropped.Count; i++)
            changes.Append(",\"").Append(dropped[i]).Append("\":null");
        changes.Append('}');
    }

    // After a pass over everything: what it did not meet has gone.
    void GatherUnseen()
    {
        foreach (var (id, record) in sent)
            if (!record.seen)
                gone.Add(id);
    }

    /// <summary>
    /// Drops the records of destroyed objects and their parts from what was sent, for the frame to say they went; true
    /// when one was a unit token or a floor, whose lists want a pass over everything.
    /// </summary>
    bool DropDestroyed()
    {
        bool listed = false;
        foreach (var (id, record) in sent)
            if (!record.owner.Exists())
            {
                gone.Add(id);
                listed |= record.owner is MeshRenderer mesh && IsListed(mesh);
            }
        foreach (var id in gone)
            sent.Remove(id);
        if (gone.Count > 0)
        {
            textFields.RemoveAll(static f => !f.widget.Exists());
            DropDestroyedParticles();
        }
        return listed;
    }

    void DropDestroyedParticles()
    {
        int kept = 0;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].Exists())
            {
                particlePlays[kept] = particlePlays[i];
                particles[kept++] = particles[i];
            }
        particles.RemoveRange(kept, particles.Count - kept);
    }

    static bool IsListed(MeshRenderer mesh) => mesh.shape is ShapeKind.Token or ShapeKind.Hexagon or ShapeKind.Square;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AppendGone()
    {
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AppendAtlases()
    {
        if (Atlas.version == atlasVersion && atlasPart.text.Length > 0)
            return;
        atlasVersion = Atlas.version;
        scratch.Clear();
        WriteAtlases(scratch);
        atlasPart.text = scratch.ToString();
        frame.Append(",\"atl\":").Append(atlasPart.text);
    }

    // A list part last sent with nothing in it.
    static bool SentEmpty(WholePart part) => ReferenceEquals(part.text, emptyList);

    /// <summary>Whether a part sent whole is to be written again: it was never sent, or its inputs changed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static bool InputsChanged<T>(WholePart part, T inputs) => FieldInputs.Update(ref part.inputs, inputs) || part.text.Length == 0;

    /// <summary>
    /// Sends a part whole as the scratch text holds it, when that differs from the text last sent; the first frame
    /// compares too, with the empty text, so that the idle frames after it find the comparing ready.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void AppendWhole(WholePart part)
    {
        if (scratch.Equals(part.text.AsSpan()))
            return;
        part.text = scratch.Equals(emptyList.AsSpan()) ? emptyList : scratch.ToString();
        frame.Append(",\"").Append(part.key).Append("\":").Append(part.text);
    }

    const string emptyList = "[]";

    // Past this many characters a builder's text lies in the large object heap.
    const int largeText = 40_000;

    /// <summary>
    /// The frame's text. A builder grown large by it is replaced now: one grown in pieces copies its whole capacity
    /// into one new array when it is cleared, and one that large can set off a full collection; the idle frame after
    /// a big one then neither copies nor allocates a builder.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    string Done()
    {
        var text = frame.Append('}').ToString();
        Shrink(ref frame);
        Shrink(ref changes);
        Shrink(ref scratch);
        return text;
    }

    static void Shrink(ref StringBuilder builder)
    {
        if (builder.Capacity > largeText)
            builder = new StringBuilder();
    }

    static void WriteScreen(StringBuilder t, (int width, int height) size) =>
        t.Append('[').Append(size.width).Append(',').Append(size.height).Append(']');

    /// <summary>
    /// What the main camera's view is worked out from (its instance id, 0 without one; its view stamp, which its pose and
    /// lens and part of the screen move; and the screen's size): an idle frame compares these and works out no matrices.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static (int camera, long view, int width, int height) CameraInputs(Camera? camera) =>
        camera == null ? default : (camera.GetInstanceID(), camera.viewStamp, Screen.width, Screen.height);

    /// <summary>The main camera's world to clip space and pixel rectangle; none without a main camera.</summary>
    static (bool any, Matrix4x4 view, Rect pixels) CameraView(Camera? camera) =>
        camera == null ? default : (true, camera.projectionMatrix * camera.worldToCameraMatrix, camera.pixelRect);

    /// <summary>World to clip space (row by row) and the camera's pixel rectangle; null without a main camera.</summary>
    static void WriteCamera(StringBuilder t, (bool any, Matrix4x4 view, Rect pixels) camera)
    {
        if (!camera.any)
        {
            t.Append("null");
            return;
        }
        JsonText.Matrix(t.Append("{\"m\":"), camera.view, 4);
        JsonText.Rect(t.Append(",\"r\":"), camera.pixels).Append('}');
    }

    /// <summary>The debug lines gathered for the frame into <see cref="debugLines"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void WriteDebugLines(StringBuilder t)
    {
        t.Append('[');
        bool first = true;
        foreach (var line in debugLines)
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

    /// <summary>Each call: kind, rectangle and clip (top-left origin), text, image, fill and text colours, font size (scaled),
    /// alignment, state, value, whether it took input, whether its text wraps and whether it is bold.</summary>
    static void WriteImmediate(StringBuilder t)
    {
        t.Append('[');
        bool first = true;
        var commands = ImmediateRecorder.commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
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
            JsonText.Number(t, (style?.fontSize ?? 12) * command.scale).Append(',');
            JsonText.Text(t, (style?.alignment ?? ImmediateAlignment.UpperLeft).ToString()).Append(',');
            JsonText.Text(t, command.state.ToString()).Append(',');
            JsonText.Number(t, command.value).Append(',');
            t.Append(command.enabled ? 1 : 0).Append(',');
            t.Append(style?.wordWrap == true ? 1 : 0).Append(',');
            t.Append(style?.fontStyle is ImmediateFontStyle.Bold or ImmediateFontStyle.BoldAndItalic ? 1 : 0).Append(']');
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
        JsonText.Text(t, b.initial).Append(',').Append(b.hp).Append(',').Append(b.fullHP).Append(',');
        JsonText.Text(t, b.figure).Append(',').Append(b.action).Append(",\"").Append(b.actionKind).Append("\",")
            .Append(b.watching ? 1 : 0).Append(',').Append(b.fallen ? 1 : 0).Append(']');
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

    // The directions' names as JSON: a fill that grows every frame (the menu's glow) would name its direction each time.
    static readonly string[] fillDirections = Enum.GetNames<FillDirection>().Select(name => JsonSerializer.Serialize(name)).ToArray();

    static void WriteFill(StringBuilder t, ImageWidget image)
    {
        JsonText.Number(t.Append('['), image.fillAmount).Append(',');
        var direction = image.fillDirection;
        if ((uint)direction < (uint)fillDirections.Length)
            t.Append(fillDirections[(int)direction]);
        else
            JsonText.Text(t, direction.ToString());
        t.Append(',').Append(image.invertFill ? 1 : 0).Append(']');
    }
}
