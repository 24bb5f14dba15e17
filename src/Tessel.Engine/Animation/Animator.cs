namespace Tessel.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below it. Entering the
/// default state when enabled; <see cref="Play(string, int, float)"/> switches at once, so the state info read
/// right after it already names the new state. Advances after LateUpdate, on game or real time
/// (<see cref="updateMode"/>), and hands over to a state's next state when it ends.
/// </summary>
public sealed class Animator : SceneComponent, IFrameTicker
{
    const int MaxHandoversPerFrame = 16;

    [SerializeField] AnimatorController? _controller;
    [SerializeField] AnimatorUpdateMode _updateMode;
    [SerializeField] float _speed = 1f;

    [NonSerialized] AnimatorState? _state;
    [NonSerialized] float _time;
    [NonSerialized] TrackBinding[] _bindings = [];
    [NonSerialized] Dictionary<AnimatorState, TrackBinding[]>? _bindingsByState;
    [NonSerialized] World? _tickingIn;

    /// <summary>The state machine this animator plays; changing it restarts at the new default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bindingsByState = null;
            _state = null;
            if (value is not null && isActiveAndEnabled) Enter(value.DefaultState, 0f);
        }
    }

    /// <summary>The same as <see cref="runtimeAnimatorController"/>, under the name templates use.</summary>
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    public AnimatorUpdateMode updateMode { get => _updateMode; set => _updateMode = value; }

    /// <summary>Playback rate: 1 is normal, 0 holds the pose.</summary>
    public float speed { get => _speed; set => _speed = value; }

    /// <summary>A stable hash of a state name or full path, the same on every run and machine (32-bit FNV-1a).</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ ((uint)c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>Switches to the named state (name or "Base Layer.name") at once, at <paramref name="normalizedTime"/>
    /// of its clip (1 = its end). The animator has one layer: 0, or -1 for "the layer of the state".</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!CanPlay(stateName, layer)) return;
        var state = _controller!.FindState(stateName);
        if (state is null)
        {
            Debug.LogWarning($"{this}: no state '{stateName}' in {_controller.SourceName}; nothing plays");
            return;
        }
        Enter(state, normalizedTime * state.Clip.length);
    }

    /// <summary>Switches to the state with this name or full-path hash, as <see cref="Play(string, int, float)"/>.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        if (!CanPlay($"#{stateNameHash}", layer)) return;
        var state = _controller!.FindState(stateNameHash);
        if (state is null)
        {
            Debug.LogWarning($"{this}: no state with hash {stateNameHash} in {_controller.SourceName}; nothing plays");
            return;
        }
        Enter(state, normalizedTime * state.Clip.length);
    }

    /// <summary>True when the controller has a state with this name or full-path hash on the layer.</summary>
    public bool HasState(int layer, int stateHash) => layer == 0 && _controller?.FindState(stateHash) is not null;

    /// <summary>The current state on layer 0. With no state playing (no controller) it reads as a finished state
    /// with hash 0, so a wait on it does not hang.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (layer != 0) Debug.LogWarning($"{this}: there is only layer 0, not {layer}");
        var s = _state;
        if (s is null) return new AnimatorStateInfo(0, 0, 1f, 0f, false, _speed);
        var length = s.Clip.length;
        return new AnimatorStateInfo(s.fullPathHash, s.shortNameHash, length > 0 ? _time / length : 1f, length, s.Loop, _speed);
    }

    protected internal override void OnEnable()
    {
        _tickingIn = World.Current;
        _tickingIn.AddTicker(FramePhase.Animation, this);
        if (_controller is not null) Enter(_controller.DefaultState, 0f);
    }

    protected internal override void OnDisable()
    {
        _tickingIn?.RemoveTicker(FramePhase.Animation, this);
        _tickingIn = null;
    }

    void IFrameTicker.Tick()
    {
        if (_state is null || !isActiveAndEnabled) return;
        _time += (_updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * _speed;
        if (_time < 0) _time = 0;
        for (var hops = 0; hops < MaxHandoversPerFrame && _state is { Loop: false, Next: { } next } && _time >= _state.Clip.length; hops++)
        {
            // Finish the pose of the state that ends: the next one may not touch the same properties.
            ApplyPose(_state.Clip.length);
            if (!isActiveAndEnabled) return;
            var overflow = _time - _state.Clip.length;
            Enter(next, overflow);
        }
        ApplyPose(_time);
    }

    bool CanPlay(string what, int layer)
    {
        if (layer is not (0 or -1))
        {
            Debug.LogWarning($"{this}: there is only layer 0; '{what}' on layer {layer} is not played");
            return false;
        }
        if (_controller is not null) return true;
        Debug.LogWarning($"{this}: no controller, so '{what}' cannot play");
        return false;
    }

    void Enter(AnimatorState state, float time)
    {
        _state = state;
        _time = Math.Max(0f, time);
        _bindingsByState ??= new Dictionary<AnimatorState, TrackBinding[]>();
        if (!_bindingsByState.TryGetValue(state, out var bindings))
        {
            bindings = new TrackBinding[state.Clip.Tracks.Count];
            for (var i = 0; i < bindings.Length; i++) bindings[i] = new TrackBinding(state.Clip.Tracks[i]);
            _bindingsByState[state] = bindings;
        }
        foreach (var b in bindings) b.Resolve(transform, this, state);
        _bindings = bindings;
    }

    void ApplyPose(float time)
    {
        var length = _state!.Clip.length;
        var at = _state.Loop ? (length > 0 ? time % length : 0f) : Math.Min(time, length);
        // Reduced motion shows each movement at its end from its first frame; the state's time runs on, so waits
        // on its end and hand-overs to the next state come when they always do.
        var reduced = Accessibility.ReducedMotion;
        var bindings = _bindings;
        for (var i = 0; i < bindings.Length; i++) bindings[i].Apply(at, reduced && bindings[i].Track.IsMotion);
    }
}
