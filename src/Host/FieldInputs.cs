using System.Collections.Generic;

namespace Host;

/// <summary>The values a field's text was written from, kept to tell next frame whether it needs writing again.</summary>
internal abstract class FieldInputs
{
    public static FieldInputs Of<T>(T value) => new Kept<T>(value);

    /// <summary>Takes the new value; true when it differs from the one held.</summary>
    public static bool Update<T>(ref FieldInputs? held, T value)
    {
        if (held is Kept<T> kept)
        {
            if (EqualityComparer<T>.Default.Equals(kept.value, value))
                return false;
            kept.value = value;
            return true;
        }
        held = new Kept<T>(value);
        return true;
    }

    sealed class Kept<T> : FieldInputs
    {
        public T value;

        public Kept(T value) => this.value = value;
    }
}
