namespace Engine;

/// <summary>The lifecycle methods the loop calls on behaviours.</summary>
internal enum Callback { Awake, OnEnable, Start, Update, LateUpdate, OnGUI, OnDisable, OnDestroy }
