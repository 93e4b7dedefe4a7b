/*
 * Font variants for ImmediateStyle.fontStyle; a new style starts at Normal, the zero value.
 */
namespace Engine.UI;

public enum ImmediateFontStyle { Normal, Bold, Italic, BoldAndItalic }
