using System;
using System.Text;

namespace Host;

/// <summary>One field as last sent: its key and JSON text and the inputs it was written from.</summary>
internal sealed class SentField
{
    public SentField(string key, string value, FieldInputs? inputs)
    {
        this.key = key;
        text = value;
        this.inputs = inputs;
    }

    public readonly string key;
    string text;

    // A place last sent as numbers (PlaceNumbers), in ten-thousandths: its text is written from them only when asked for.
    long[]? entries;
    bool sentAsNumbers;

    public string value
    {
        get
        {
            if (sentAsNumbers)
            {
                text = JsonText.Entries(new StringBuilder(), entries).ToString();
                sentAsNumbers = false;
            }
            return text;
        }
        set
        {
            text = value;
            sentAsNumbers = false;
        }
    }

    /// <summary>Null for a field given without inputs, which is written every frame and compared as text.</summary>
    public FieldInputs? inputs;

    /// <summary>Whether the place was last sent as these numbers.</summary>
    public bool SentAs(ReadOnlySpan<long> place) => sentAsNumbers && place.SequenceEqual(entries);

    /// <summary>Takes the place as sent in numbers.</summary>
    public void SendAs(ReadOnlySpan<long> place)
    {
        entries ??= new long[place.Length];
        place.CopyTo(entries);
        sentAsNumbers = true;
    }
}
