namespace Engine;

/// <summary>A ray query in progress: the ray, how far it reaches and the best hit so far.</summary>
internal struct RayQuery
{
    public readonly Vector3 origin;
    public readonly Vector3 direction;
    public readonly float maxDistance;
    public readonly bool anyHit;
    public readonly Ray ray;
    public bool found;
    public RaycastHit hit;

    public RayQuery(Ray ray, float maxDistance, bool anyHit)
    {
        this.ray = ray;
        origin = ray.origin;
        direction = ray.direction;
        this.maxDistance = maxDistance;
        this.anyHit = anyHit;
        found = false;
        hit = default;
    }

    /// <summary>How far a hit may still lie to count: the best distance so far, else the ray's reach.</summary>
    public readonly float reach => found ? hit.distance : maxDistance;

    /// <summary>Keeps the candidate when it is nearer, or as near and created earlier.</summary>
    public void Offer(in RaycastHit candidate)
    {
        if (!found || candidate.distance < hit.distance
            || candidate.distance == hit.distance && candidate.collider.sequence < hit.collider.sequence)
        {
            hit = candidate;
            found = true;
        }
    }
}
