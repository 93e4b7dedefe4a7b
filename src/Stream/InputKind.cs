namespace Host;

/// <summary>What a message from the page asks the game's input to do.</summary>
public enum InputKind { TouchDown, TouchMove, TouchUp, TouchCancel, Hover, MouseButton, Scroll, Key, Text, Size, FieldFocus, FieldText, FieldSubmit, Device }
