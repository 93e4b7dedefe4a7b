/*
 * Tags each recorded command; ImmediateRecorder.FindControl matches only Button, RepeatButton,
 * Toggle and HorizontalSlider.
 */
namespace Engine.UI;

public enum ImmediateCommandKind
{
    Box,
    Label,
    Button,
    RepeatButton,
    Toggle,
    HorizontalSlider,
    Texture,
    Group,
    ScrollView,
}
