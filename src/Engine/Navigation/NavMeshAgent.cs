namespace Engine;

/// <summary>
/// Walks its object straight to the destination at <see cref="speed"/> per second of scaled time, halting
/// <see cref="stoppingDistance"/> short of it, and turns at once to face where it walks. Acceleration and angular speed are
/// plain state: the agent is at full speed from the first frame.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    // Float drift over many frames must not leave a sliver of a step for one more frame.
    const float arrivalTolerance = 1e-4f;

    Vector3 target;

    public float speed { get; set; } = 3.5f;

    /// <summary>Degrees per second; plain state.</summary>
    public float angularSpeed { get; set; } = 120f;

    /// <summary>Plain state.</summary>
    public float acceleration { get; set; } = 8f;

    public float stoppingDistance { get; set; }

    public bool updateRotation { get; set; } = true;

    /// <summary>Holds the agent in place while keeping its path.</summary>
    public bool isStopped { get; set; }

    public bool hasPath { get; private set; }

    /// <summary>Paths are straight lines, known at once.</summary>
    public bool pathPending => false;

    /// <summary>World units moved per second in the last frame.</summary>
    public Vector3 velocity { get; private set; }

    public Vector3 destination
    {
        get => hasPath ? target : transform.position;
        set => SetDestination(value);
    }

    /// <summary>Straight-line distance to the destination; 0 without a path.</summary>
    public float remainingDistance => hasPath ? Vector3.Distance(transform.position, target) : 0f;

    public bool SetDestination(Vector3 position)
    {
        if (!isActiveAndEnabled)
        {
            Debug.LogError($"NavMeshAgent on '{name}' is not active and cannot take a destination");
            return false;
        }
        target = position;
        hasPath = true;
        return true;
    }

    /// <summary>Moves the agent to the position at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        transform.position = position;
        ResetPath();
        return true;
    }

    public void ResetPath()
    {
        hasPath = false;
        velocity = Vector3.zero;
    }

    protected override void Update()
    {
        velocity = Vector3.zero;
        var step = speed * Time.deltaTime;
        if (!hasPath || isStopped || step <= 0f)
            return;
        var from = transform.position;
        var offset = target - from;
        var distance = offset.magnitude;
        var travel = distance - stoppingDistance;
        if (travel <= 0f)
            return;
        var direction = offset / distance;
        var arriving = travel <= step + arrivalTolerance;
        transform.position = arriving ? target - direction * stoppingDistance : from + direction * step;
        velocity = direction * ((arriving ? travel : step) / Time.deltaTime);
        var flat = new Vector3(direction.x, 0f, direction.z);
        if (updateRotation && flat.sqrMagnitude > 0f)
            transform.rotation = Quaternion.LookRotation(flat);
    }
}
