/*
 * Moves a NavMeshAgent over simulated frames and checks where it is, how fast it goes and whether
 * it keeps its path. No mesh or obstacle is set up, so the expected movement is a straight line
 * from the origin. The constructor resets the runtime and creates the agent; a test then sets a
 * destination and advances frames. Arrival is checked to the exact frame, so a change in step
 * order or rounding shows up here.
 */
namespace Engine.Tests;

public class NavMeshAgentTests
{
    readonly NavMeshAgent agent;

    public NavMeshAgentTests()
    {
        Runtime.Reset();
        agent = new GameObject("Scout").AddComponent<NavMeshAgent>();
    }

    // At 60 frames a second an agent covers speed / 60 per frame; it arrives on the frame that step reaches the stop.
    [Theory]
    [InlineData(10f, 5f, 0f, 120)]
    [InlineData(10f, 5f, 2f, 96)]
    [InlineData(3f, 6f, 0f, 30)]
    [InlineData(1f, 2f, 0.5f, 15)]
    public void ReachesTheStopInTheExpectedFrames(float distance, float speed, float stoppingDistance, int frames)
    {
        var destination = new Vector3(0f, 0f, distance);
        agent.speed = speed;
        agent.stoppingDistance = stoppingDistance;
        agent.SetDestination(destination);

        // For 10 units at speed 5 with a stop at 2, the 8 units take 8 / (5 / 60) = 96 frames. One
        // frame earlier the agent is still a full step away, at least 0.033, so the 0.01 margin is
        // enough.
        Runtime.RunFrames(frames - 1);
        Assert.True(agent.remainingDistance > stoppingDistance + 0.01f);
        Assert.True(agent.velocity == new Vector3(0f, 0f, speed));

        Runtime.RunFrames(1);
        Assert.True(agent.transform.position == new Vector3(0f, 0f, distance - stoppingDistance));

        // Extra frames show that the agent neither creeps on nor swings back, and that its
        // velocity falls to zero.
        Runtime.RunFrames(10);
        Assert.True(agent.transform.position == new Vector3(0f, 0f, distance - stoppingDistance));
        Assert.Equal(Vector3.zero, agent.velocity);
        Assert.True(Mathf.Approximately(stoppingDistance, agent.remainingDistance));
    }

    /// <summary>
    /// The agent starts 1 above its destination, but its facing ignores height and points level to
    /// the left.
    /// </summary>
    [Fact]
    public void FacesItsMovementOnTheGround()
    {
        agent.transform.position = new Vector3(0f, 1f, 0f);
        agent.SetDestination(new Vector3(-4f, 0f, 0f));

        Runtime.Step();

        Assert.True(agent.transform.forward == Vector3.left, agent.transform.forward.ToString());
    }

    /// <summary>
    /// Both isStopped and a time scale of 0 halt movement yet keep the path, so the full distance
    /// of 5 remains.
    /// </summary>
    [Fact]
    public void StoppedOrPausedAgentsHoldTheirPath()
    {
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        agent.isStopped = true;
        Runtime.RunFrames(30);
        Assert.Equal(Vector3.zero, agent.transform.position);

        agent.isStopped = false;
        Time.timeScale = 0f;
        Runtime.RunFrames(30);
        Assert.Equal(Vector3.zero, agent.transform.position);
        Assert.True(agent.hasPath);
        Assert.Equal(5f, agent.remainingDistance);
    }

    [Fact]
    public void WarpAndResetPathDropThePath()
    {
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        // Warp moves the agent at once and drops the path; the ten frames after it would reveal a
        // leftover destination.
        agent.Warp(new Vector3(0f, 0f, 3f));
        Runtime.RunFrames(10);

        Assert.Equal(new Vector3(0f, 0f, 3f), agent.transform.position);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);

        agent.SetDestination(Vector3.zero);
        agent.ResetPath();
        Runtime.RunFrames(10);
        Assert.Equal(new Vector3(0f, 0f, 3f), agent.transform.position);
    }

    /// <summary>
    /// The refusal shows in three ways: a false result, no path and a logged error.
    /// </summary>
    [Fact]
    public void AnInactiveAgentRefusesADestination()
    {
        agent.enabled = false;

        Assert.False(agent.SetDestination(Vector3.one));
        Assert.False(agent.hasPath);
        Assert.True(Debug.HasLogged("NavMeshAgent", LogType.Error));
    }
}
