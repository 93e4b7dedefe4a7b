namespace Game.Tests;

/// <summary>
/// Every hero class and enemy can strike a hostile standing next to it, unless its design note says it is useless up
/// close: the player selects it beside an enemy and the enemy is offered as a target.
/// </summary>
public class AdjacentAttackScenarioTests : AttackSequenceSceneTests
{
    public static TheoryData<string, bool> Templates() => new()
    {
        { "Assault Marine", true }, { "Command", true }, { "Cyborg", true }, { "Incinerator", true },
        { "Infiltrator", true }, { "Medic", true }, { "Nova Marine", true }, { "Practice Dummy", false }, { "Psi Operative", true },
        { "Raider Gunner", true }, { "Ratkin Prisoner", true }, { "Rifter", true }, { "S.P.I.D.R. Bot", true }, { "Siege Brute", true },
        { "Spectre", false }, { "Vanguard", true }, { "Void Seer", true }, { "Xeno Stalker", true },
        { "Rogue Mage", true }, { "Freeblade", true }, { "Stone Warden", true },
        // The campaign's hostiles of weeks 1 to 6, each as its kind above.
        { "Xeno Prowler", true }, { "Xeno Hunter", true }, { "Xeno Ripper", true }, { "Xeno Ravager", true }, { "Xeno Reaver", true }, { "Xeno Matriarch", true },
        { "Raider Scavenger", true }, { "Raider Sharpshooter", true }, { "Raider Veteran", true }, { "Raider Marksman", true }, { "Raider Captain", true }, { "Raider Warlord", true },
        { "Void Acolyte", true }, { "Void Adept", true }, { "Void Mystic", true }, { "Void Oracle", true }, { "Void Prophet", true }, { "Void Archon", true },
        { "Siege Bruiser", true }, { "Siege Crusher", true }, { "Siege Breaker", true }, { "Siege Juggernaut", true }, { "Siege Titan", true }, { "Siege Colossus", true },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void ATemplateNextToAnEnemyIsOfferedItAsATarget(string template, bool strikesAdjacent)
    {
        Place(Resources.Load<UnitQor>("Units/" + template)!, 2, 2);
        Place(Target(), 2, 3, factionID: 1);
        StartBattle();

        Tap(At(2, 2));

        Assert.Equal(strikesAdjacent, At(2, 3).attackableToSelected);
    }

    [Fact]
    public void EveryTemplateOfTheCatalogueIsReviewed()
    {
        var listed = ContentCatalog.AllPaths().Where(path => path.StartsWith("Units/")).Select(path => path["Units/".Length..]);

        Assert.Equal(Templates().Select(row => (string)row[0]).Order(), listed.Order());
    }
}
