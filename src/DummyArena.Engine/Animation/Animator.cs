using System.Numerics;
using DummyArena.Engine.Scene;

namespace DummyArena.Engine.Animation;

/// <summary>
/// A layered state machine that plays clips on the bone hierarchy under its object: layer 0 is the base, the
/// other layers override the bones they animate by their weight. Bool parameters drive transitions.
/// </summary>
/// <remarks>
/// <para>Bones are found by name among the object and its descendants (the first of a name wins, depth first) when the
/// animator first evaluates, and again after states are added or <see cref="Rebind"/> is called. The local values a
/// bone has at that moment are its rest pose: a bone that no playing state animates returns to it.</para>
/// <para>Each update (see <see cref="UpdateMode"/>) advances every layer, takes transitions whose conditions hold,
/// writes bone local rotations, positions, scales and the root offset, and then sends the animation events passed
/// in this update to the object's components. During a cross-fade the current state is still the source state
/// (<see cref="GetCurrentStateName"/>) and <see cref="IsInTransition"/> is true; the destination is
/// <see cref="GetNextStateName"/>.</para>
/// </remarks>
public sealed class Animator : Component
{
    private readonly List<AnimatorLayer> layers = [];
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly List<AnimationEvent> pendingEvents = [];
    private readonly Dictionary<(string Target, TrackProperty Property), int> channelIndex = [];
    private readonly Dictionary<AnimationClip, int[]> clipChannels = [];
    private readonly List<Channel> channels = [];
    private Quaternion[] rot = [];
    private Vector3[] vec = [];
    private Quaternion[] layerRot = [];
    private Vector3[] layerVec = [];
    private float[] layerInfluence = [];
    private bool bindingDirty = true;
    private bool resolveTargets = true;

    public Animator() => layers.Add(new AnimatorLayer("Base Layer", 1f, this));

    /// <summary>Global playback speed factor.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>The bone whose local position takes the clips' root offset (see <see cref="ClipBuilder.Root"/>).</summary>
    public string RootBoneName { get; set; } = "Hips";

    public int LayerCount => layers.Count;

    public IReadOnlyList<AnimatorLayer> Layers => layers;

    public AnimatorLayer BaseLayer => layers[0];

    /// <summary>Adds an override layer (index = previous count; the game uses 1 to 4).</summary>
    public AnimatorLayer AddLayer(string name, float weight = 1f)
    {
        var layer = new AnimatorLayer(name, weight, this);
        layers.Add(layer);
        return layer;
    }

    public AnimatorLayer GetLayer(int index) => layers[index];

    public void SetLayerWeight(int layer, float weight) => layers[layer].Weight = weight;

    public float GetLayerWeight(int layer) => layers[layer].Weight;

    public void SetBool(string name, bool value) => bools[name] = value;

    /// <summary>The parameter's value; false when it was never set.</summary>
    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    /// <summary>Switches <paramref name="layer"/> to the state at once.</summary>
    /// <param name="normalizedTime">Where to start (0 = beginning, 1 = end); left out, the beginning.</param>
    /// <remarks>
    /// <para>A state that is already playing starts again from the beginning and fires its events again: a
    /// reaction that asks for the attack twice in a row expects two attacks, not one that it waits on for ever.</para>
    /// <para>An unknown state or layer is written to the log as a warning and changes nothing.</para>
    /// </remarks>
    public void Play(string stateName, int layer = 0, float normalizedTime = float.NegativeInfinity)
    {
        if (!TryGetState(stateName, layer, out var l, out var state))
        {
            return;
        }

        l.Entered = true;
        l.Current = state;
        l.CurrentTime = StartTime(state, normalizedTime);
        l.CurrentElapsed = 0f;
        l.CurrentFresh = true;
        l.Next = null;
    }

    /// <summary>Cross-fades <paramref name="layer"/> to the state over <paramref name="duration"/> seconds.</summary>
    /// <remarks>
    /// Ignored when the layer already plays or already fades to that state. A cross-fade started during another
    /// one continues from the state that weighs more at that moment.
    /// </remarks>
    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        if (!TryGetState(stateName, layer, out var l, out var state))
        {
            return;
        }

        if (l.Next == state || (l.Current == state && l.Next == null))
        {
            return;
        }

        l.Entered = true;
        BeginFade(l, state, duration, normalizedTimeOffset);
    }

    /// <summary>The name of the layer's current state (the source state while cross-fading), or null.</summary>
    public string? GetCurrentStateName(int layer) => EnsureEntered(layer)?.Current?.Name;

    /// <summary>The destination of the layer's cross-fade, or null when it is not in a transition.</summary>
    public string? GetNextStateName(int layer) => layer >= 0 && layer < layers.Count ? layers[layer].Next?.Name : null;

    public bool IsInTransition(int layer) => layer >= 0 && layer < layers.Count && layers[layer].Next != null;

    /// <summary>True when the layer's current state has that name.</summary>
    public bool IsCurrentState(int layer, string stateName) => GetCurrentStateName(layer) == stateName;

    /// <summary>Time in the current state in clip lengths (1 = the end of the first pass; grows past 1 while looping).</summary>
    public float GetCurrentNormalizedTime(int layer)
    {
        var l = EnsureEntered(layer);
        return l?.Current == null ? 0f : Normalized(l.Current, l.CurrentElapsed);
    }

    /// <summary>Finds the bones again (after the hierarchy changed); rest poses already taken are kept.</summary>
    public void Rebind()
    {
        bindingDirty = true;
        resolveTargets = true;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds, writes the pose and sends the events passed.</summary>
    public void Evaluate(float deltaTime)
    {
        EnsureBound();
        pendingEvents.Clear();
        foreach (var l in layers)
        {
            Enter(l);
            Tick(l, deltaTime);
        }

        BlendAndWrite();
        Dispatch();
    }

    protected override void Update()
    {
        if (UpdateMode == AnimatorUpdateMode.Normal)
        {
            Evaluate(Scene.Time.FrameDeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (UpdateMode == AnimatorUpdateMode.AnimatePhysics)
        {
            Evaluate(Scene.Time.FixedDeltaTime);
        }
    }

    internal void MarkBindingDirty() => bindingDirty = true;

    private static float StartTime(AnimatorState state, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime) || state.Clip == null)
        {
            return 0f;
        }

        var len = state.Clip.Length;
        var t = normalizedTime * len;
        return state.Clip.Loop && len > 0f ? ((t % len) + len) % len : Math.Clamp(t, 0f, len);
    }

    private static float Normalized(AnimatorState state, float elapsed)
    {
        var len = state.Clip?.Length ?? 0f;
        return len > 0f ? elapsed / len : (elapsed > 0f ? 1f : 0f);
    }

    private bool TryGetState(string stateName, int layer, out AnimatorLayer l, out AnimatorState state)
    {
        l = null!;
        state = null!;
        if (layer < 0 || layer >= layers.Count)
        {
            SceneObject.Scene?.Log.Warning($"Animator on '{Name}': no layer {layer} for state '{stateName}'.");
            return false;
        }

        l = layers[layer];
        var s = l.GetState(stateName);
        if (s == null)
        {
            SceneObject.Scene?.Log.Warning($"Animator on '{Name}': state '{stateName}' not found on layer {layer}.");
            return false;
        }

        state = s;
        return true;
    }

    private AnimatorLayer? EnsureEntered(int layer)
    {
        if (layer < 0 || layer >= layers.Count)
        {
            return null;
        }

        var l = layers[layer];
        Enter(l);
        return l;
    }

    private static void Enter(AnimatorLayer l)
    {
        if (l.Entered)
        {
            return;
        }

        l.Entered = true;
        l.Current = l.DefaultState;
        l.CurrentTime = 0f;
        l.CurrentElapsed = 0f;
        l.CurrentFresh = true;
        l.Next = null;
    }

    private static void BeginFade(AnimatorLayer l, AnimatorState state, float duration, float normalizedOffset)
    {
        if (l.Next != null && l.FadeElapsed >= l.FadeDuration * 0.5f)
        {
            // The destination already dominates: continue from it.
            l.Current = l.Next;
            l.CurrentTime = l.NextTime;
            l.CurrentElapsed = l.NextElapsed;
            l.CurrentFresh = l.NextFresh;
        }

        l.Next = null;
        var start = StartTime(state, normalizedOffset);
        if (duration <= 0f || l.Current == null)
        {
            l.Current = state;
            l.CurrentTime = start;
            l.CurrentElapsed = 0f;
            l.CurrentFresh = true;
            return;
        }

        l.Next = state;
        l.NextTime = start;
        l.NextElapsed = 0f;
        l.NextFresh = true;
        l.FadeElapsed = 0f;
        l.FadeDuration = duration;
    }

    private void Tick(AnimatorLayer l, float dt)
    {
        var current = l.Current;
        if (current == null)
        {
            return;
        }

        var step = dt * current.Speed * Speed;
        current.Clip?.Advance(ref l.CurrentTime, step, ref l.CurrentFresh, pendingEvents);
        l.CurrentElapsed += step;

        if (l.Next != null)
        {
            var nextStep = dt * l.Next.Speed * Speed;
            l.Next.Clip?.Advance(ref l.NextTime, nextStep, ref l.NextFresh, pendingEvents);
            l.NextElapsed += nextStep;
            l.FadeElapsed += dt;
            if (l.FadeElapsed >= l.FadeDuration)
            {
                l.Current = l.Next;
                l.CurrentTime = l.NextTime;
                l.CurrentElapsed = l.NextElapsed;
                l.CurrentFresh = l.NextFresh;
                l.Next = null;
            }

            return;
        }

        var transitions = current.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (!ConditionsHold(t) || (t.ExitTime is { } exit && Normalized(current, l.CurrentElapsed) < exit))
            {
                continue;
            }

            var destination = l.GetState(t.Destination);
            if (destination == null)
            {
                continue;
            }

            BeginFade(l, destination, t.Duration, 0f);
            break;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            if (GetBool(conditions[i].Parameter) != conditions[i].Value)
            {
                return false;
            }
        }

        return true;
    }

    private void BlendAndWrite()
    {
        var n = channels.Count;
        for (var c = 0; c < n; c++)
        {
            var ch = channels[c];
            rot[c] = ch.RestRotation;
            vec[c] = ch.Property == TrackProperty.LocalScale ? ch.RestScale : (ch.IsRoot ? Vector3.Zero : ch.RestPosition);
        }

        for (var li = 0; li < layers.Count; li++)
        {
            var l = layers[li];
            var weight = li == 0 ? 1f : Math.Clamp(l.Weight, 0f, 1f);
            if (weight <= 0f || l.Current == null)
            {
                continue;
            }

            Array.Clear(layerInfluence, 0, n);
            var fade = l.Next == null ? 1f : Math.Clamp(l.FadeElapsed / l.FadeDuration, 0f, 1f);
            Accumulate(l.Current, l.CurrentTime, l.Next == null ? 1f : 1f - fade);
            if (l.Next != null)
            {
                Accumulate(l.Next, l.NextTime, fade);
            }

            for (var c = 0; c < n; c++)
            {
                var w = layerInfluence[c] * weight;
                if (w <= 0f)
                {
                    continue;
                }

                if (channels[c].Property == TrackProperty.LocalRotation)
                {
                    rot[c] = w >= 1f ? layerRot[c] : Quaternion.Slerp(rot[c], layerRot[c], w);
                }
                else
                {
                    vec[c] = w >= 1f ? layerVec[c] : Vector3.Lerp(vec[c], layerVec[c], w);
                }
            }
        }

        for (var c = 0; c < n; c++)
        {
            var ch = channels[c];
            var target = ch.Target;
            if (target == null || !target.SceneObject.IsAlive)
            {
                continue;
            }

            switch (ch.Property)
            {
                case TrackProperty.LocalRotation:
                    target.LocalRotation = rot[c];
                    break;
                case TrackProperty.LocalPosition:
                    target.LocalPosition = ch.IsRoot ? ch.RestPosition + vec[c] : vec[c];
                    break;
                default:
                    target.LocalScale = vec[c];
                    break;
            }
        }
    }

    private void Accumulate(AnimatorState state, float time, float weight)
    {
        var clip = state.Clip;
        if (clip == null || weight <= 0f || !clipChannels.TryGetValue(clip, out var map))
        {
            return;
        }

        for (var i = 0; i < map.Length; i++)
        {
            var c = map[i];
            var track = clip.TrackAt(i);
            var before = layerInfluence[c];
            var share = weight / (before + weight);
            if (track.Property == TrackProperty.LocalRotation)
            {
                var q = track.SampleRotation(time);
                layerRot[c] = before <= 0f ? q : Quaternion.Slerp(layerRot[c], q, share);
            }
            else
            {
                var v = track.SampleVector(time);
                layerVec[c] = before <= 0f ? v : Vector3.Lerp(layerVec[c], v, share);
            }

            layerInfluence[c] = before + weight;
        }
    }

    private void Dispatch()
    {
        // Receivers may play states or add events; deliver only this update's list.
        var count = pendingEvents.Count;
        for (var i = 0; i < count && i < pendingEvents.Count; i++)
        {
            var e = pendingEvents[i];
            if (!SceneObject.IsAlive)
            {
                break;
            }

            SceneObject.SendMessage(e.FunctionName, e.StringParameter, false);
        }

        pendingEvents.Clear();
    }

    private void EnsureBound()
    {
        if (!bindingDirty)
        {
            return;
        }

        bindingDirty = false;
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        CollectBones(Transform, bones);
        if (resolveTargets)
        {
            resolveTargets = false;
            for (var c = 0; c < channels.Count; c++)
            {
                var ch = channels[c];
                if (ch.Target == null || !ch.Target.SceneObject.IsAlive)
                {
                    ch.Target = Resolve(bones, ch.Name);
                    CaptureRest(ch);
                }
            }
        }

        foreach (var l in layers)
        {
            foreach (var s in l.States)
            {
                if (s.Clip == null || clipChannels.ContainsKey(s.Clip))
                {
                    continue;
                }

                var map = new int[s.Clip.TrackCount];
                for (var i = 0; i < map.Length; i++)
                {
                    var track = s.Clip.TrackAt(i);
                    var property = track.Target == AnimationClip.RootTarget ? TrackProperty.LocalPosition : track.Property;
                    if (!channelIndex.TryGetValue((track.Target, property), out var c))
                    {
                        c = channels.Count;
                        var ch = new Channel(track.Target, property, track.Target == AnimationClip.RootTarget);
                        ch.Target = Resolve(bones, track.Target);
                        CaptureRest(ch);
                        channels.Add(ch);
                        channelIndex.Add((track.Target, property), c);
                    }

                    map[i] = c;
                }

                clipChannels.Add(s.Clip, map);
            }
        }

        var n = channels.Count;
        if (rot.Length < n)
        {
            rot = new Quaternion[n];
            vec = new Vector3[n];
            layerRot = new Quaternion[n];
            layerVec = new Vector3[n];
            layerInfluence = new float[n];
        }
    }

    private Transform? Resolve(Dictionary<string, Transform> bones, string target) =>
        bones.GetValueOrDefault(target == AnimationClip.RootTarget ? RootBoneName : target);

    private static void CaptureRest(Channel ch)
    {
        if (ch.Target == null)
        {
            return;
        }

        ch.RestRotation = ch.Target.LocalRotation;
        ch.RestPosition = ch.Target.LocalPosition;
        ch.RestScale = ch.Target.LocalScale;
    }

    private static void CollectBones(Transform t, Dictionary<string, Transform> bones)
    {
        bones.TryAdd(t.SceneObject.Name, t);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectBones(children[i], bones);
        }
    }

    private sealed class Channel(string name, TrackProperty property, bool isRoot)
    {
        public string Name { get; } = name;

        public TrackProperty Property { get; } = property;

        public bool IsRoot { get; } = isRoot;

        public Transform? Target { get; set; }

        public Quaternion RestRotation { get; set; } = Quaternion.Identity;

        public Vector3 RestPosition { get; set; }

        public Vector3 RestScale { get; set; } = Vector3.One;
    }
}
