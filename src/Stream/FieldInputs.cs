using System;
using System.Collections.Generic;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;

namespace Host;

/// <summary>The values a field's text was written from, kept to tell next frame whether it needs writing again.</summary>
internal abstract class FieldInputs
{
    /// <summary>Holds a first value; through <see cref="Update{T}"/>, so that the first frame readies the comparing too.</summary>
    public static FieldInputs Of<T>(T value)
    {
        FieldInputs? held = null;
        Update(ref held, value);
        return held!;
    }

    /// <summary>
    /// Takes the new value; true when it differs from the one held. Plain values are compared bit for bit, which may
    /// call for writing a text that comes out the same but never misses one that changed, and needs no comparer made
    /// for each kind of value on the first frames. Taken into the optimised code that calls it (the encoder's idle frame
    /// compares the screen and the camera through it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Update<T>(ref FieldInputs? held, T value)
    {
        if (held is not Kept<T> kept)
        {
            held = new Kept<T>(value);
            return true;
        }
        bool same;
        if (!Plain<T>.value)
            same = EqualityComparer<T>.Default.Equals(kept.value, value);
        else
        {
            var size = Unsafe.SizeOf<T>();
            same = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref kept.value), size)
                .SequenceEqual(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<T, byte>(ref value), size));
        }
        if (same)
            return false;
        kept.value = value;
        return true;
    }

    /// <summary>
    /// Takes up to four numbers; true when one differs. Compared as numbers: the values a zero's sign or a NaN tells
    /// apart are written as the same text (<see cref="JsonText.Number"/>).
    /// </summary>
    public static bool Update(ref FieldInputs? held, float a, float b, float c, float d)
    {
        if (held is not Numbers kept)
        {
            held = new Numbers { a = a, b = b, c = c, d = d };
            return true;
        }
        if (kept.a == a && kept.b == b && kept.c == c && kept.d == d)
            return false;
        (kept.a, kept.b, kept.c, kept.d) = (a, b, c, d);
        return true;
    }

    /// <summary>Takes a text; true when it differs.</summary>
    public static bool Update(ref FieldInputs? held, string value)
    {
        if (held is not Kept<string> kept)
        {
            held = new Kept<string>(value);
            return true;
        }
        if (ReferenceEquals(kept.value, value) || string.Equals(kept.value, value))
            return false;
        kept.value = value;
        return true;
    }

    /// <summary>Takes a matrix; true when an entry differs (<see cref="Matrix4x4.Equals(Matrix4x4)"/>).</summary>
    public static bool Update(ref FieldInputs? held, in Matrix4x4 value)
    {
        if (held is not Kept<Matrix4x4> kept)
        {
            held = new Kept<Matrix4x4>(value);
            return true;
        }
        if (kept.value.Equals(value))
            return false;
        kept.value = value;
        return true;
    }

    // Whether a kind of value holds no references, asked once: the page's interpreted runtime answers the question
    // by a call into the runtime each time it is asked.
    static class Plain<T>
    {
        public static readonly bool value = !RuntimeHelpers.IsReferenceOrContainsReferences<T>();
    }

    sealed class Numbers : FieldInputs
    {
        public float a, b, c, d;
    }

    sealed class Kept<T> : FieldInputs
    {
        public T value;

        public Kept(T value) => this.value = value;
    }
}
