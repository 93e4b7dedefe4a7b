namespace Engine;

/// <summary>Plays a player's input for tests; every call runs the frames it needs, so its effects are there when it returns.</summary>
public static class InputSimulator
{
    const int fingerId = 0;

    /// <summary>Touch down and up on one spot: Began in the first frame, Ended in the second.</summary>
    public static void Tap(Vector2 screenPoint)
    {
        InputFeed.TouchDown(fingerId, screenPoint);
        Runtime.Step();
        InputFeed.TouchUp(fingerId, screenPoint);
        Runtime.Step();
    }

    /// <summary>Taps where the main camera sees the point; logs and does nothing without a camera or behind it.</summary>
    public static void TapWorld(Vector3 worldPoint)
    {
        var camera = Camera.main;
        if (camera is null)
        {
            Debug.LogError("TapWorld needs a main camera");
            return;
        }
        var screen = camera.WorldToScreenPoint(worldPoint);
        if (screen.z <= 0f)
        {
            Debug.LogError($"TapWorld: {worldPoint} is behind the main camera");
            return;
        }
        Tap(screen);
    }

    /// <summary>Touch down at <paramref name="from"/>, one step towards <paramref name="to"/> in each of the next
    /// <paramref name="frames"/> frames, then up there: frames + 2 frames in all.</summary>
    public static void Drag(Vector2 from, Vector2 to, int frames)
    {
        frames = Mathf.Max(frames, 1);
        InputFeed.TouchDown(fingerId, from);
        Runtime.Step();
        for (int i = 1; i <= frames; i++)
        {
            InputFeed.TouchMove(fingerId, Vector2.Lerp(from, to, (float)i / frames));
            Runtime.Step();
        }
        InputFeed.TouchUp(fingerId, to);
        Runtime.Step();
    }

    /// <summary>Key down in one frame, up in the next.</summary>
    public static void PressKey(KeyCode key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    public static void HoldKey(KeyCode key)
    {
        InputFeed.KeyDown(key);
        Runtime.Step();
    }

    public static void ReleaseKey(KeyCode key)
    {
        InputFeed.KeyUp(key);
        Runtime.Step();
    }

    /// <summary>One frame that reports the wheel moved by <paramref name="delta"/>.</summary>
    public static void Scroll(float delta)
    {
        InputFeed.Scroll(delta);
        Runtime.Step();
    }

    public static void MoveMouse(Vector2 screenPoint)
    {
        InputFeed.MouseMove(screenPoint);
        Runtime.Step();
    }
}
