using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Animation;

/// <summary>
/// Plays a controller's states on the nodes of its object: triggers move between states and stay
/// set until a transition uses them, a float named by a state scales its play rate, a clip that
/// ends goes on to its exit state, and each passed event calls the receivers on this object.
/// Advances by scaled game time once per frame after Update; disabled, it holds its pose.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Name of the controller file (<c>animation/&lt;name&gt;</c>); set before the object wakes.</summary>
    public string? Controller;

    private AnimatorController? _controller;
    private Transform?[] _nodes = System.Array.Empty<Transform?>();
    private Vector3[] _restPosition = System.Array.Empty<Vector3>(), _restScale = System.Array.Empty<Vector3>();
    private Quaternion[] _restRotation = System.Array.Empty<Quaternion>();
    private Vector3[] _fromPosition = System.Array.Empty<Vector3>(), _fromScale = System.Array.Empty<Vector3>();
    private Quaternion[] _fromRotation = System.Array.Empty<Quaternion>();
    private Vector3[] _position = System.Array.Empty<Vector3>(), _scale = System.Array.Empty<Vector3>();
    private Quaternion[] _rotation = System.Array.Empty<Quaternion>();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    // Sized as the animator is made, so the first trigger or float of a fight adds no room mid-frame.
    private readonly HashSet<string> _triggers = new(4);
    private readonly Dictionary<string, float> _floats = new(4);

    private int _state = -1;
    private float _time;
    private float _fade, _fadeElapsed;
    private int _entries; // counts state entries, so an event that moves the animator stops the rest of the pass
    // A state whose clip is one pose is written once: until the state changes, only a node that something
    // else moved (its version changed) is put back.
    private int _heldEntries = -1;
    private int[] _heldVersions = System.Array.Empty<int>();
    private bool _bound, _broken;

    internal int Slot = -1;

    /// <summary>Name of the state playing, or "" before the controller is read.</summary>
    public string CurrentState => _controller != null && _state >= 0 ? _controller.StateName(_state) : "";

    /// <summary>Seconds into the playing state's clip (at its own rate).</summary>
    public float StateTime => _time;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out float value) ? value : 0f;

    /// <summary>Jumps to the named state, its clip from the start, without a fade.</summary>
    public void Play(string state)
    {
        if (!Bind()) return;
        int index = _controller!.StateIndex(state);
        if (index < 0)
        {
            Log.Warning($"Animator on '{Name}': controller '{_controller.Name}' has no state '{state}'");
            return;
        }
        Enter(index, 0f);
        Sample();
    }

    /// <summary>
    /// Reads the controller and finds the nodes it moves now, as the model is made, so its first frame on
    /// screen does neither. Call it once the object has all its components: their event receivers are found then.
    /// </summary>
    public void Prepare() => Bind();

    protected internal override void OnEnable() => AnimatorSystem.Add(this);

    protected internal override void OnDisable() => AnimatorSystem.Remove(this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Advance(float deltaTime)
    {
        if (!Bind()) return;
        if (_state < 0) Enter(_controller!.DefaultState, 0f);
        TakeTransition();

        var state = _controller!.States[_state];
        // A rate float that was never set plays the clip as authored.
        float rate = state.SpeedParameter != null && _floats.TryGetValue(state.SpeedParameter, out float speed) ? speed : 1f;
        float step = deltaTime * rate;
        if (step > 0) PassEvents(state.Clip, step);
        if (_fade > 0) _fadeElapsed += deltaTime;
        if (!IsDestroyed && Enabled) Sample();
    }

    // Moves the play head by step, calling the events passed on the way; a clip that ends goes to its exit.
    private void PassEvents(AnimationClip clip, float step)
    {
        int entries = _entries;
        float start = _time, end = _time + step;
        var events = clip.Events;
        if (clip.Loop)
        {
            // Every pass of the loop calls its events once, however long the frame.
            while (true)
            {
                float until = MathF.Min(end, clip.Length);
                if (!Call(events, start, until, inclusiveEnd: false, entries)) return;
                if (end < clip.Length) { _time = end; return; }
                end -= clip.Length;
                start = 0f;
                _time = 0f;
                if (end <= 0f) return;
            }
        }
        bool ends = end >= clip.Length;
        if (!Call(events, start, MathF.Min(end, clip.Length), inclusiveEnd: ends, entries)) return;
        _time = MathF.Min(end, clip.Length);
        if (ends && _controller!.States[_state].Exit is int exit and >= 0) Enter(exit, AnimatorController.DefaultFade);
    }

    // Calls the events in [from, to) (or [from, to] at a clip's end); false when one of them moved the animator.
    private bool Call(IReadOnlyList<ClipEvent> events, float from, float to, bool inclusiveEnd, int entries)
    {
        for (int i = 0; i < events.Count; i++)
        {
            float t = events[i].Time;
            if (t < from) continue;
            if (t > to || (t == to && !inclusiveEnd)) break;
            for (int r = 0; r < _receivers.Count; r++) _receivers[r].OnAnimationEvent(events[i].Callback, events[i].Argument);
            if (_entries != entries || IsDestroyed || !Enabled || Slot < 0) return false;
        }
        return true;
    }

    private void TakeTransition()
    {
        if (_triggers.Count == 0) return;
        var transitions = _controller!.Transitions;
        for (int i = 0; i < transitions.Length; i++)
        {
            var transition = transitions[i];
            if (!transition.Leaves(_state) || !_triggers.Contains(transition.Trigger)) continue;
            _triggers.Remove(transition.Trigger);
            Enter(transition.To, transition.Fade);
            return;
        }
    }

    private void Enter(int state, float fade)
    {
        if (fade > 0 && _state >= 0)
        {
            System.Array.Copy(_position, _fromPosition, _position.Length);
            System.Array.Copy(_rotation, _fromRotation, _rotation.Length);
            System.Array.Copy(_scale, _fromScale, _scale.Length);
        }
        _fade = _state >= 0 ? fade : 0f;
        _fadeElapsed = 0f;
        _state = state;
        _time = 0f;
        _entries++;
    }

    // Writes the pose of the playing clip at the play head, blended from the pose left behind while fading.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sample()
    {
        var controller = _controller!;
        bool still = controller.States[_state].Clip.Still;
        if (_fade <= 0 && still && _heldEntries == _entries && Untouched()) return;
        System.Array.Copy(_restPosition, _position, _position.Length);
        System.Array.Copy(_restRotation, _rotation, _rotation.Length);
        System.Array.Copy(_restScale, _scale, _scale.Length);
        var tracks = controller.States[_state].Clip.Tracks;
        var trackNodes = controller.TrackNodes[_state];
        for (int t = 0; t < tracks.Length; t++)
        {
            var track = tracks[t];
            int node = trackNodes[t];
            switch (track.Property)
            {
                case TrackProperty.Position: _position[node] = track.SampleVector(_time); break;
                case TrackProperty.Rotation: _rotation[node] = track.SampleRotation(_time); break;
                default: _scale[node] = track.SampleVector(_time); break;
            }
        }

        float blend = _fade > 0 ? MathF.Min(1f, _fadeElapsed / _fade) : 1f;
        if (blend >= 1f) _fade = 0f;
        var animated = controller.Animated;
        for (int n = 0; n < _nodes.Length; n++)
        {
            var node = _nodes[n];
            if (node == null) continue;
            if (blend < 1f)
            {
                _position[n] = Vector3.Lerp(_fromPosition[n], _position[n], blend);
                _rotation[n] = Quaternion.Slerp(_fromRotation[n], _rotation[n], blend);
                _scale[n] = Vector3.Lerp(_fromScale[n], _scale[n], blend);
            }
            // A pose held still is not written again: the node and all below it keep their world placement,
            // so nothing that follows them (bodies, trigger volumes, merged meshes) works it out anew.
            if (animated[n * 3] && node.LocalPosition != _position[n]) node.LocalPosition = _position[n];
            if (animated[n * 3 + 1] && node.LocalRotation != Quaternion.Normalize(_rotation[n])) node.LocalRotation = _rotation[n];
            if (animated[n * 3 + 2] && node.LocalScale != _scale[n]) node.LocalScale = _scale[n];
        }
        _heldEntries = _fade <= 0 && still ? _entries : -1;
        if (_heldEntries < 0) return;
        for (int n = 0; n < _nodes.Length; n++) _heldVersions[n] = _nodes[n]?.Version ?? 0;
    }

    private bool Untouched()
    {
        for (int n = 0; n < _nodes.Length; n++)
            if (_nodes[n] is { } node && node.Version != _heldVersions[n]) return false;
        return true;
    }

    // Reads the controller and finds its nodes the first time the animator is used, after the whole model exists.
    private bool Bind()
    {
        if (_bound) return true;
        if (_broken) return false;
        if (string.IsNullOrWhiteSpace(Controller))
        {
            _broken = true;
            Log.Warning($"Animator on '{Name}' names no controller; it stays still");
            return false;
        }
        try { _controller = AnimationLibrary.Controller(Controller); }
        catch (InvalidDataException e)
        {
            _broken = true;
            Log.Error($"Animator on '{Name}' cannot use controller '{Controller}': {e.Message}");
            return false;
        }

        var names = _controller.Nodes;
        int count = names.Length;
        _nodes = new Transform?[count];
        _restPosition = new Vector3[count]; _restRotation = new Quaternion[count]; _restScale = new Vector3[count];
        _fromPosition = new Vector3[count]; _fromRotation = new Quaternion[count]; _fromScale = new Vector3[count];
        _position = new Vector3[count]; _rotation = new Quaternion[count]; _scale = new Vector3[count];
        _heldVersions = new int[count];
        for (int n = 0; n < count; n++)
        {
            var node = FindNode(Transform, names[n]);
            if (node == null)
            {
                Log.Warning($"Animator on '{Name}': controller '{_controller.Name}' moves a node '{names[n]}' that the model lacks");
                continue;
            }
            _nodes[n] = node;
            _restPosition[n] = node.LocalPosition;
            _restRotation[n] = node.LocalRotation;
            _restScale[n] = node.LocalScale;
            _position[n] = _restPosition[n]; _rotation[n] = _restRotation[n]; _scale[n] = _restScale[n];
        }

        foreach (var component in GameObject.Components)
            if (component is IAnimationEventReceiver receiver) _receivers.Add(receiver);
        _bound = true;
        return true;
    }

    private static Transform? FindNode(Transform at, string name)
    {
        if (at.GameObject.Name == name) return at;
        for (int i = 0; i < at.ChildCount; i++)
            if (FindNode(at.GetChild(i), name) is Transform found) return found;
        return null;
    }
}
