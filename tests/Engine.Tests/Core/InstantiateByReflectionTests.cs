namespace Engine.Tests;

/// <summary>The copies of <see cref="InstantiateTests"/> made as where code is interpreted: by reflection, not compiled methods.</summary>
public sealed class InstantiateByReflectionTests : InstantiateTests, IDisposable
{
    readonly bool compiled = ObjectCloner.compiledCopies;

    public InstantiateByReflectionTests() => ObjectCloner.compiledCopies = false;

    public void Dispose() => ObjectCloner.compiledCopies = compiled;
}
