using System.Reflection;

namespace Game.Content;

/// <summary>
/// Lists the scene references of the front end's components that a scene left unset: every public field (and array or
/// list element) that holds a scene object, component or asset and is empty, as "object: Component.field". The few
/// references that may be absent by design are not reported.
/// </summary>
public static class SceneReferenceCheck
{
    static readonly HashSet<string> mayBeAbsent = new()
    {
        // The credit on screen, when there is none.
        "UICredits.currentEntry",
        // Outside a battle there is no equipment manager; a close button without a fade has no fade.
        "CloseScreenOnClick.equipMgr",
        "CloseScreenOnClick.alphaTween",
        // The key of a chart may leave out icons.
        "UIPieWidget.keyIcons",
        // A leaderboards window used as a plain window has no list.
        "UILeaderboards.theList",
        "UILeaderboards.entryPrefab",
        // An options screen without the skills and morale tabs.
        "OptionToggle.skillTab",
        "OptionToggle.moraleTab",
        "OptionToggle.skillSettings",
        "OptionToggle.moraleSettings",
        // A sound manager outside a battle plays no music and no cues; the menu theme has no ambience beside it.
        "AudioManager.musicSource",
        "AudioManager.listenerT",
        "AudioManager.gameWonSound",
        "AudioManager.gameLostSound",
        "AudioManager.newRoundSound",
        "AudioManager.actionFailedSound",
        "MusicPlayer.ambientSource",
        // A cut-off bar takes its texture widget and that widget's material from its own object as it starts.
        "Bars.uiTexture",
        "Bars.barMaterial",
    };

    public static List<string> UnsetReferences(IEnumerable<Behaviour> components)
    {
        var unset = new List<string>();
        foreach (var component in components)
        {
            var type = component.GetType();
            if (type.Namespace != typeof(UIManager).Namespace)
                continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                string name = $"{type.Name}.{field.Name}";
                if (mayBeAbsent.Contains($"{field.DeclaringType!.Name}.{field.Name}") || mayBeAbsent.Contains(name))
                    continue;
                string where = $"{component.name}: {name}";
                if (typeof(EngineObject).IsAssignableFrom(field.FieldType))
                {
                    if (!((EngineObject?)field.GetValue(component)).Exists())
                        unset.Add(where);
                }
                else if (ElementType(field.FieldType) is { } element && typeof(EngineObject).IsAssignableFrom(element))
                {
                    var elements = (IList?)field.GetValue(component) ?? Array.Empty<EngineObject>();
                    for (int i = 0; i < elements.Count; i++)
                        if (!((EngineObject?)elements[i]).Exists())
                            unset.Add($"{where}[{i}]");
                }
            }
        }
        return unset;
    }

    /// <summary>What an array or a list holds; null for any other type.</summary>
    static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
}
