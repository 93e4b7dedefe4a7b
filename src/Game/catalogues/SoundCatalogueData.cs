namespace Game.Content;

/// <summary>The sound catalogue as the file holds it: the recipes, first match wins, and the voices of the classes.</summary>
public sealed class SoundCatalogueData
{
    public List<SoundRecipe> recipes = new();
    public List<SoundVoice> voices = new();
}
