/*
 * Builds moving decoration in a bare scene, steps simulated frames and compares the resulting
 * transforms with poses worked out by hand. DecorationScene.Load creates the objects, but their
 * random draws at start come in the step after it, so a test scripts Random between Load and the
 * next Runtime.Step. Same and Near compare rotations and positions with a tolerance, because poses
 * add up rounding errors over many frames. Time.timeScale and the scripted draws are shared by
 * whatever runs in the scene.
 */
using CsCheck;

namespace Game.Tests;

/// <summary>The decoration that moves: what a pause stops, the bob's bounds, the kept pitch and roll, the wandering turn.</summary>
public class DecorationMotionTests : GameTest
{
    const float frame = Runtime.frameDelta;

    /// <summary>The moving behaviours, each on an object of its own, set to move visibly.</summary>
    static Transform Build(string behaviour)
    {
        switch (behaviour)
        {
            case nameof(Hover):
                return DecorationScene.Add<Hover>("Prop", configure: h => h.magnitude = 2f).transform;
            case nameof(IconSpin):
                return DecorationScene.Add<IconSpin>("Prop", configure: s => s.mRotationSpeed = 2f).transform;
            case nameof(Rotate):
                return DecorationScene.Add<Rotate>("Prop", configure: r => r.randomSpeed = false).transform;
            case nameof(RTSRotation):
                return DecorationScene.Add<RTSRotation>("Beacon", configure: r => (r.xSpeed, r.ySpeed) = (10f, 45f)).transform;
            case nameof(CameraRotate):
                // The target sits at the origin, ten units in front of the camera, so an orbit
                // changes both position and rotation.
                var centre = new GameObject("Centre").transform;
                return DecorationScene.Add<CameraRotate>("Camera", new Vector3(0f, 3f, -10f), c => (c.target, c.RotationSpeed) = (centre, 8f)).transform;
            // ParralaxItem lands here, and so would a name without a case of its own. Its x
            // direction lies between 0.1 and 0.3, so it drifts whatever is drawn.
            default:
                return DecorationScene.Add<ParralaxItem>("Drifter", configure: p =>
                {
                    (p.minDirection, p.maxDirection) = (new Vector3(0.1f, 0f, 0f), new Vector3(0.3f, 0.1f, 0f));
                    (p.rotationAxis, p.rotationSpeed) = (Vector3.forward, 20f);
                }).transform;
        }
    }

    static (Vector3 position, Quaternion rotation) Pose(Transform t) => (t.position, t.rotation);

    /// <summary>
    /// Compares by the angle between the two, in degrees, because a quaternion and its negative
    /// describe the same rotation though their components differ.
    /// </summary>
    static void Same(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Angle(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    static void Near(Vector3 expected, Vector3 actual, float within = 1e-3f) =>
        Assert.True((expected - actual).magnitude <= within, $"expected {expected}, was {actual}");

    /// <summary>
    /// True marks the behaviours that turn by a fixed amount per frame and so keep moving at
    /// timeScale 0; false marks those that scale their motion by game time.
    /// </summary>
    public static TheoryData<string, bool> PauseTable => new()
    {
        { nameof(Hover), false },
        { nameof(IconSpin), true },
        { nameof(Rotate), true },
        { nameof(RTSRotation), false },
        { nameof(CameraRotate), false },
        { nameof(ParralaxItem), false },
    };

    [Theory]
    [MemberData(nameof(PauseTable))]
    public void APauseStopsWhatMovesInGameTimeWhileThePerFrameTurnsGoOn(string behaviour, bool movesWhilePaused)
    {
        Transform moved = null!;
        DecorationScene.Load(() => moved = Build(behaviour));
        Runtime.Step();
        var before = Pose(moved);
        Runtime.RunSeconds(0.5f);
        Assert.NotEqual(before, Pose(moved));

        Time.timeScale = 0f;
        var paused = Pose(moved);
        // Frames go on running at timeScale 0, which is what lets the per-frame turns move here.
        Runtime.RunSeconds(2f);
        Assert.Equal(movesWhilePaused, Pose(moved) != paused);

        Time.timeScale = 1f;
        var resumed = Pose(moved);
        Runtime.Step();
        Assert.NotEqual(resumed, Pose(moved));
    }

    [Theory]
    [InlineData(-5f, 3.5f, 1f)]
    [InlineData(0f, 3.5f, 1f)]
    [InlineData(1.3f, 1f, 0.4f)]
    [InlineData(5f, 0.5f, 2f)]
    public void HoverBobsWithinItsBoundsForAMinute(float offset, float speed, float magnitude)
    {
        Hover hover = null!;
        DecorationScene.Load(() => hover = DecorationScene.Add<Hover>("Crate", new Vector3(1f, 2f, 3f), h => (h.speed, h.magnitude) = (speed, magnitude)));
        // Becomes the phase of the sine. It has to be queued before the next step, in which Hover
        // takes its draw.
        Random.Script(offset);
        Runtime.Step();
        Assert.Equal(offset, hover.offset);
        // The bob is the integral of magnitude x sin: it never strays more than 2 x magnitude / speed from its start.
        float bound = 2f * magnitude / speed + magnitude * frame, low = 0f, high = 0f;
        // A minute at 60 frames a second. For speed 1 and magnitude 0.4 the bound is 0.8 plus one
        // frame's travel of about 0.007, which allows for summing in whole frames.
        for (int i = 0; i < 3600; i++)
        {
            Runtime.Step();
            var p = hover.transform.position;
            Assert.Equal(1f, p.x, 4);
            Assert.Equal(3f, p.z, 4);
            (low, high) = (MathF.Min(low, p.y - 2f), MathF.Max(high, p.y - 2f));
        }
        // Both extremes begin at 0, the starting height, so the outer limits are what these two
        // checks really test.
        Assert.InRange(low, -bound, 0f);
        Assert.InRange(high, 0f, bound);
        // A full swing spans 2 x magnitude / speed, so asking for more than half of that rules out
        // a crate that hardly moves.
        Assert.True(high - low > magnitude / speed, $"bobbed only {high - low}");
    }

    [Fact]
    public void HoverBobsAlongItsOwnUpAxis()
    {
        Hover hover = null!;
        DecorationScene.Load(() =>
        {
            hover = DecorationScene.Add<Hover>("Tilted");
            // Rolled by 90 degrees, the object's own up points along the world's -x, so the bob
            // must show in x and leave y alone.
            hover.transform.rotation = Quaternion.Euler(0f, 0f, 90f);
        });
        Random.Script(0f);
        Runtime.RunSeconds(0.3f);
        var p = hover.transform.position;
        Assert.True(MathF.Abs(p.x) > 0.01f);
        Assert.Equal(0f, p.y, 4);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(-40f, 120f, 15f)]
    [InlineData(10f, 250f, -60f)]
    public void MaintainYRotationKeepsTheYawGivenInTheFrameAndRestoresPitchAndRoll(float pitch, float yaw, float roll)
    {
        MaintainYRotation plate = null!;
        DecorationScene.Load(() =>
        {
            var go = new GameObject("Name Plate");
            // Pitch 20 and roll 10 are what the plate must restore; the yaw of 5 is there to be
            // replaced. It is set before MaintainYRotation is added, so that the component can
            // record it.
            go.transform.rotation = Quaternion.Euler(20f, 5f, 10f);
            go.AddComponent<YawSetter>().euler = new Vector3(pitch, yaw, roll);
            plate = go.AddComponent<MaintainYRotation>();
        });
        Near(new Vector3(20f, 5f, 10f), plate.startingRotation);
        Runtime.Step();
        // With the second row the setter writes (-40, 120, 15) and the plate must end at (20, 120,
        // 10): only the yaw gets through.
        Same(Quaternion.Euler(20f, yaw, 10f), plate.transform.rotation);
    }

    [Fact]
    public void RotatesRandomSpeedWandersWithinFiveEitherWayAndTurnsThePropBack()
    {
        Rotate prop = null!;
        DecorationScene.Load(() => prop = DecorationScene.Add<Rotate>("Prop"));
        // Every draw pushes the speed down: from 5 it crosses 0 after 75 frames and then rests at -5.
        Random.Script(Enumerable.Repeat(-4f, 400).ToArray());
        Runtime.Step();
        float yaw = 0f, highestYaw = 0f;
        var speeds = new List<float>();
        // At 4/60 a frame the speed needs 150 frames to fall from 5 to -5, so the second half of
        // the run tests that it stays at the limit. The 400 scripted draws outlast the run.
        for (int i = 0; i < 300; i++)
        {
            Runtime.Step();
            speeds.Add(prop.rotateSpeed);
            yaw = DecorationScene.Yaw(prop);
            // Euler angles are read from 0 to 360, so a turn back past 0 shows as a large value,
            // -10 as 350. Readings of 180 or more therefore never set the peak.
            highestYaw = MathF.Max(highestYaw, yaw < 180f ? yaw : 0f);
        }
        Assert.All(speeds, s => Assert.InRange(s, -5f, 5f));
        Assert.Contains(speeds, s => s > 0f);
        Assert.Equal(-5f, speeds[^1]);
        Assert.True(highestYaw > 100f && (yaw > 180f || yaw < highestYaw - 100f), $"peak {highestYaw}, now {yaw}");
    }

    [Fact]
    public void RotatesSpeedStaysWithinFiveEitherWayWhateverTheDraws()
    {
        // CsCheck generates the draw sequences, and returning false fails the sample. The runtime
        // and the random script are static, hence a single thread and a reset before each sample.
        Gen.Float[-4f, 4f].Array[1, 300].Sample(draws =>
        {
            Runtime.Reset();
            Rotate prop = null!;
            DecorationScene.Load(() => prop = DecorationScene.Add<Rotate>("Prop"));
            Random.Script(draws);
            // One step per draw, so that the run does not go on past the scripted sequence.
            for (int i = 0; i < draws.Length; i++)
            {
                Runtime.Step();
                if (prop.rotateSpeed < -5f || prop.rotateSpeed > 5f)
                    return false;
            }
            return true;
        }, iter: 40, threads: 1);
    }

    /// <summary>
    /// The last value is the expected turn in degrees per frame; holding both buttons adds 5 and -5
    /// to nothing.
    /// </summary>
    public static TheoryData<bool, bool, float> TurnButtons => new()
    {
        { true, false, 5f },
        { false, true, -5f },
        { true, true, 0f },
        { false, false, 0f },
    };

    [Theory]
    [MemberData(nameof(TurnButtons))]
    public void OnACharacterScreenTheFigureTurnsWhileATurnButtonIsHeldAndBothCancel(bool left, bool right, float perFrame)
    {
        Rotate figure = null!;
        DecorationScene.Load(() => figure = DecorationScene.Add<Rotate>("Hero", configure: r => r.isCharScreen = true));
        Runtime.Step();
        if (left)
            figure.OnLeftPress();
        if (right)
            figure.OnRightPress();
        Runtime.RunFrames(6);
        Same(Quaternion.Euler(0f, perFrame * 6f, 0f), figure.transform.rotation);

        // Both are released even if only one or neither was pressed, so an unmatched release must
        // not set the figure turning.
        figure.OnLeftRelease();
        figure.OnRightRelease();
        var held = figure.transform.rotation;
        Runtime.RunFrames(6);
        Same(held, figure.transform.rotation);
        // Takes effect at once: no frame runs between the call and the check.
        figure.ResetRotation();
        Same(Quaternion.identity, figure.transform.rotation);
    }

    [Fact]
    public void TheCameraOrbitsItsTargetFacingTheSameWayRelativeToIt()
    {
        CameraRotate orbit = null!;
        DecorationScene.Load(() =>
        {
            var centre = new GameObject("Centre");
            centre.transform.position = new Vector3(2f, 0f, 0f);
            orbit = DecorationScene.Add<CameraRotate>("Camera", new Vector3(2f, 4f, -10f), c => (c.target, c.RotationSpeed) = (centre.transform, 6f));
            orbit.transform.LookAt(centre.transform);
        });
        Runtime.RunSeconds(15f);
        var offset = orbit.transform.position - new Vector3(2f, 0f, 0f);
        Assert.Equal(4f, offset.y, 3);
        // Height and horizontal distance are checked apart, so the orbit must be level as well as
        // keep its radius of 10.
        Assert.Equal(10f, new Vector2(offset.x, offset.z).magnitude, 3);
        // 15 s at 6 degrees a second: a quarter turn, from the -z side to the -x side.
        Assert.Equal(-10f, offset.x, 2);
        var ahead = orbit.transform.forward;
        // Both vectors have length one, so a dot product above 0.999 means the camera looks within
        // about 2.6 degrees of its target.
        Assert.True(Vector3.Dot(ahead, -offset.normalized) > 0.999f);
    }

    [Fact]
    public void AParallaxItemDriftsByTheDirectionDrawnAtStartAndTumblesAboutItsAxis()
    {
        ParralaxItem drifter = null!;
        DecorationScene.Load(() => drifter = DecorationScene.Add<ParralaxItem>("Asteroid", configure: p =>
        {
            (p.minDirection, p.maxDirection) = (new Vector3(-1f, 0f, 0.5f), new Vector3(1f, 0f, 0.5f));
            (p.rotationAxis, p.rotationSpeed) = (Vector3.right, 30f);
        }));
        // Drawn in the order x, y, z. The limits for y and z coincide, so x is the one axis with a
        // real choice.
        Random.Script(0.25f, 0f, 0.5f);
        Runtime.Step();
        Assert.Equal(new Vector3(0.25f, 0f, 0.5f), drifter.direction);
        // Taken after the starting frame, together with the clock, so the expected drift uses the
        // time that really passed rather than an assumed 2 s.
        var (start, turned, begun) = (drifter.transform.position, drifter.transform.rotation, Time.time);
        Runtime.RunSeconds(2f);
        float elapsed = Time.time - begun;
        Near(start + drifter.direction * elapsed, drifter.transform.position);
        // Multiplying on the right turns about the item's own axis, by about 60 degrees after two
        // seconds.
        Same(turned * Quaternion.Euler(30f * elapsed, 0f, 0f), drifter.transform.rotation);
    }

    [Fact]
    public void TheBeaconTurnsByItsSpeedsInDegreesASecond()
    {
        RTSRotation beacon = null!;
        DecorationScene.Load(() => beacon = DecorationScene.Add<RTSRotation>("Beacon", configure: b => b.ySpeed = 45f));
        Runtime.Step();
        var begun = beacon.transform.rotation;
        Runtime.RunSeconds(2f);
        // Two seconds at 45 degrees a second make the 90; multiplying on the left turns about the
        // world's y axis.
        Same(Quaternion.Euler(0f, 90f, 0f) * begun, beacon.transform.rotation);
    }
}
