namespace Engine.UI;

/// <summary>Which typed characters a text input accepts.</summary>
public enum InputValidation
{
    /// <summary>Any printable character.</summary>
    None,

    /// <summary>Digits, with a leading minus sign.</summary>
    Integer,

    /// <summary>Letters and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, single spaces and apostrophes; each word starts with a capital.</summary>
    Name,
}
