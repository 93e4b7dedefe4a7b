namespace Game.FrontEnd;

/// <summary>
/// Leaves a copy of its effect where the player touches: at the pointer, 5 units in front of the main camera. The
/// copies are the effect's own to remove.
/// </summary>
public class ClickSpawn : Behaviour
{
    const float depth = 5f;
    const float pause = 1f;

    public GameObject? Effect;

    readonly ReferenceCheck references = new();

    protected override void Update()
    {
        if (Input.GetButtonDown("Fire1"))
            StartCoroutine(Spawner());
    }

    IEnumerator Spawner()
    {
        var camera = Camera.main;
        if (!references.IsSet(this, Effect, nameof(Effect)) || !references.IsSet(this, camera, "main camera"))
            yield break;
        var pointer = Input.mousePosition;
        var place = camera.ScreenToWorldPoint(new Vector3(pointer.x, pointer.y, depth));
        Instantiate(Effect, place, Quaternion.identity);
        yield return new WaitForSeconds(pause);
    }
}
