using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Counts of changes to what a head draws: one for the interface (widgets and whatever places, fades or orders them),
/// one for the scene (renderers). The engine's setters of drawn state count them, not game code, so a head that
/// finds both counts as they were at its last frame knows that nothing it draws from the engine changed. A transform
/// knows which kinds are drawn in its subtree (<see cref="Transform"/>), so moving a unit does not count as a change
/// of the interface. The counts only grow, also across resets.
/// A change that concerns only what is drawn on one object and below it (a move, a renderer's or a widget's colour, a
/// panel faded, an object switched off, a component added) is also logged with that object, in a log per kind, so that
/// a head can look at just those objects (<see cref="ReadScene"/>, <see cref="ReadInterface"/>); the scene's moves have
/// a log of their own (<see cref="ReadMoves"/>), so that a head can take a moved object's new place alone, and so do the
/// widgets whose look alone changed (<see cref="ReadLooks"/>), for a head to describe only their colour, visibility and
/// fill; objects or components
/// destroyed are counted apart (<see cref="destroyedVersion"/>), for a head to drop what it drew of them; the others
/// (shared materials, cameras, the screen, a reset) name no object and send a head over everything.
/// </summary>
public static class DrawnChanges
{
    public static int interfaceVersion { get; private set; }
    public static int sceneVersion { get; private set; }

    /// <summary>Counts the scene changes logged with no object.</summary>
    public static int unloggedSceneVersion { get; private set; }

    /// <summary>Counts the interface changes logged with no object.</summary>
    public static int unloggedInterfaceVersion { get; private set; }

    /// <summary>Counts the destructions of objects or components that something was drawn on or below.</summary>
    public static int destroyedVersion { get; private set; }

    static readonly ObjectLog sceneLog = new(LogKind.Scene);
    static readonly ObjectLog interfaceLog = new(LogKind.Interface);
    static readonly ObjectLog moveLog = new(LogKind.Move);
    static readonly ObjectLog lookLog = new(LogKind.Look);

    static DrawnChanges() => Runtime.RegisterReset(() =>
    {
        Count(DrawnKind.All);
        sceneLog.Reset();
        interfaceLog.Reset();
        moveLog.Reset();
        lookLog.Reset();
    });

    /// <summary>
    /// The scene's objects are gone: the logs let go of them, so that they do not keep a scene that has gone alive. A
    /// head that had not read them all looks at everything once.
    /// </summary>
    internal static void ForgetObjects()
    {
        sceneLog.Restart();
        interfaceLog.Restart();
        moveLog.Restart();
        lookLog.Restart();
    }

    /// <summary>A head has looked at the whole scene: returns the place in the log its next read starts from.</summary>
    public static long SceneSeen() => sceneLog.Seen();

    /// <summary>Like <see cref="SceneSeen"/>, for the log of scene objects that only moved.</summary>
    public static long MovesSeen() => moveLog.Seen();

    /// <summary>A head has looked at the whole interface: returns the place in the log its next read starts from.</summary>
    public static long InterfaceSeen() => interfaceLog.Seen();

    /// <summary>Like <see cref="InterfaceSeen"/>, for the log of widgets whose look alone changed.</summary>
    public static long LooksSeen() => lookLog.Seen();

    /// <summary>
    /// The objects logged from <paramref name="from"/> on (possibly more than once, some since destroyed) into the
    /// list, moving the place on; false, with nothing read, when the log no longer reaches back that far.
    /// </summary>
    public static bool ReadScene(ref long from, List<Transform> into) => sceneLog.Read(ref from, into);

    /// <summary>
    /// Like <see cref="ReadScene"/>, for the objects that only moved, here or above (a local position, rotation or
    /// scale set): what is drawn on and below them stands elsewhere, and is otherwise as it was, unless the object is
    /// also in the scene's own log.
    /// </summary>
    public static bool ReadMoves(ref long from, List<Transform> into) => moveLog.Read(ref from, into);

    /// <summary>Like <see cref="ReadScene"/>, for the objects whose widgets changed.</summary>
    public static bool ReadInterface(ref long from, List<Transform> into) => interfaceLog.Read(ref from, into);

    /// <summary>
    /// Like <see cref="ReadInterface"/>, for the objects whose widgets changed only their look: a colour, an alpha or
    /// a fill, which changes what those widgets' colour, visibility and fill are drawn as and nothing else, unless the
    /// object is also in the interface's own log.
    /// </summary>
    public static bool ReadLooks(ref long from, List<Transform> into) => lookLog.Read(ref from, into);

    internal static void Count(DrawnKind kind)
    {
        if ((kind & DrawnKind.Interface) != 0)
        {
            interfaceVersion++;
            unloggedInterfaceVersion++;
        }
        if ((kind & DrawnKind.Scene) != 0)
        {
            sceneVersion++;
            unloggedSceneVersion++;
        }
    }

    /// <summary>Counts the kinds for a destruction: what was drawn of the object goes, nothing else changes.</summary>
    internal static void CountDestroyed(DrawnKind kind)
    {
        if (kind == DrawnKind.None)
            return;
        if ((kind & DrawnKind.Interface) != 0)
            interfaceVersion++;
        if ((kind & DrawnKind.Scene) != 0)
            sceneVersion++;
        destroyedVersion++;
    }

    /// <summary>Counts the kinds and logs the object with each.</summary>
    internal static void Count(DrawnKind kind, Transform at) => Count(kind, at, sceneLog);

    /// <summary>Like <see cref="Count(DrawnKind, Transform)"/> for a move: the scene's part goes into the log of moves.</summary>
    internal static void CountMove(DrawnKind kind, Transform at) => Count(kind, at, moveLog);

    static void Count(DrawnKind kind, Transform at, ObjectLog sceneChanges)
    {
        if ((kind & DrawnKind.Interface) != 0)
        {
            interfaceVersion++;
            interfaceLog.Add(at);
        }
        if ((kind & DrawnKind.Scene) != 0)
        {
            sceneVersion++;
            sceneChanges.Add(at);
        }
    }

    /// <summary>
    /// A change of the kinds on the component's object, logged with it; none before it has one (a widget laid out
    /// while it is made): nothing of it is drawn yet, and its adding is counted with its object.
    /// </summary>
    internal static void Count(DrawnKind kind, Component component)
    {
        if (component.boundTransform is { } at)
            Count(kind, at);
    }

    /// <summary>A scene change of the component's object, logged with it once it has one.</summary>
    internal static void CountScene(Component component) => Count(DrawnKind.Scene, component);

    /// <summary>
    /// Stores the value and counts a change of the kind, unless the field already holds exactly that value; true when
    /// it changed.
    /// </summary>
    internal static bool Set<T>(ref T field, T value, DrawnKind kind)
    {
        if (Same(field, value))
            return false;
        field = value;
        Count(kind);
        return true;
    }

    /// <summary>Like <see cref="Set{T}(ref T, T, DrawnKind)"/>, for a scene change of the component's object.</summary>
    internal static bool Set<T>(ref T field, T value, Component component)
    {
        if (Same(field, value))
            return false;
        field = value;
        CountScene(component);
        return true;
    }

    /// <summary>
    /// Like <see cref="Set{T}(ref T, T, DrawnKind)"/>, for a change of the widget's look alone: counted as an interface
    /// change and logged in the log of looks; none before the widget has its object, as for any of its changes.
    /// </summary>
    internal static bool SetLook<T>(ref T field, T value, Component widget)
    {
        if (Same(field, value))
            return false;
        field = value;
        if (widget.boundTransform is { } at)
        {
            interfaceVersion++;
            lookLog.Add(at);
        }
        return true;
    }

    /// <summary>Like <see cref="Set{T}(ref T, T, DrawnKind)"/>, for a change of the component's object.</summary>
    internal static bool Set<T>(ref T field, T value, DrawnKind kind, Component component)
    {
        if (Same(field, value))
            return false;
        field = value;
        Count(kind, component);
        return true;
    }

    // Bit for bit for plain values, so that no change a head could print (a zero's sign, a NaN) goes uncounted.
    internal static bool Same<T>(T a, T b)
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            return EqualityComparer<T>.Default.Equals(a, b);
        // The sizes of the values set every frame (a flag, a number, a vector, a rotation or a colour) compare in
        // words the type's size picks when the method is compiled for it; others byte by byte.
        ref byte x = ref Unsafe.As<T, byte>(ref a);
        ref byte y = ref Unsafe.As<T, byte>(ref b);
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                return x == y;
            case 4:
                return Word<int>(ref x, 0) == Word<int>(ref y, 0);
            case 8:
                return Word<long>(ref x, 0) == Word<long>(ref y, 0);
            case 12:
                return Word<long>(ref x, 0) == Word<long>(ref y, 0) && Word<int>(ref x, 8) == Word<int>(ref y, 8);
            case 16:
                return Word<long>(ref x, 0) == Word<long>(ref y, 0) && Word<long>(ref x, 8) == Word<long>(ref y, 8);
            default:
                var size = Unsafe.SizeOf<T>();
                return MemoryMarshal.CreateReadOnlySpan(ref x, size).SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref y, size));
        }
    }

    static TWord Word<TWord>(ref byte at, int offset) where TWord : unmanaged => Unsafe.ReadUnaligned<TWord>(ref Unsafe.Add(ref at, offset));

    /// <summary>The objects logged as changed for one kind, each once until a head reads past it.</summary>
    enum LogKind { Scene, Interface, Move, Look }

    sealed class ObjectLog(LogKind kind)
    {
        // Entries kept; a head that falls that far behind looks at everything once.
        const int capacity = 4096;

        readonly List<Transform> entries = new();
        // The place in the whole log (since the process began) of the first entry kept, and the furthest any head read.
        long start;
        long readUpTo;

        // Whether a head has looked at everything since the last reset: until one has, a head's first look is a
        // whole pass, so nothing need be kept, and nothing destroyed is held on to where no head reads (self-play).
        bool watched;

        long end => start + entries.Count;

        public void Restart()
        {
            start += entries.Count;
            entries.Clear();
        }

        public void Reset()
        {
            Restart();
            watched = false;
        }

        public long Seen()
        {
            watched = true;
            return readUpTo = end;
        }

        // Full: what a head has read goes, so that a head reading every frame keeps its place; with nothing read the
        // log starts over.
        void DropRead()
        {
            var read = (int)Math.Clamp(readUpTo - start, 0, entries.Count);
            if (read == 0)
            {
                Restart();
                return;
            }
            entries.RemoveRange(0, read);
            start += read;
        }

        public bool Read(ref long from, List<Transform> into)
        {
            if (from < start)
                return false;
            for (var i = (int)(from - start); i < entries.Count; i++)
                into.Add(entries[i]);
            from = readUpTo = end;
            return true;
        }

        ref long Place(Transform at)
        {
            if (kind == LogKind.Scene)
                return ref at.sceneLogged;
            if (kind == LogKind.Interface)
                return ref at.interfaceLogged;
            if (kind == LogKind.Look)
                return ref at.lookLogged;
            return ref at.moveLogged;
        }

        public void Add(Transform at)
        {
            if (!watched)
                return;
            ref long logged = ref Place(at);
            if (logged >= start && logged >= readUpTo)
                return;
            if (entries.Count == capacity)
                DropRead();
            logged = end;
            entries.Add(at);
        }
    }
}
