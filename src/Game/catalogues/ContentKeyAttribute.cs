namespace Game.Content;

/// <summary>
/// The identity of a record in a catalogue list (an ability's ID): an entry that does not give it, or gives one an
/// earlier entry has, is left out of the list with a logged line.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentKeyAttribute : Attribute
{
}
