/*
 * Plays a controller's states on a game object. Init binds the controller, copies its parameter
 * defaults, resolves each animated slot to an object and enters the default state. LateUpdate then
 * advances the clocks, takes transitions whose conditions hold, runs the state's behaviours and
 * writes the pose. Play, CrossFade and transitions all change state through Enter, which leaves
 * writing the pose to Evaluate, called afterwards. The slot numbers given by the controller index
 * the targets and the snapshot arrays alike, so these must be rebuilt together.
 */
using System.Numerics;

namespace Advent.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }

/// <summary>Where an animator is in a state.</summary>
public readonly struct AnimatorStateInfo
{
    public readonly string name;
    /// <summary>
    /// Made with Animator.StringToHash, so it can be compared with a hash computed once by the
    /// caller.
    /// </summary>
    public readonly int shortNameHash;
    /// <summary>Time in the state divided by the clip length (grows past 1 as a looping clip repeats).</summary>
    public readonly float normalizedTime;
    public readonly float length;
    public readonly bool loop;
    public AnimatorStateInfo(string name, float normalizedTime, float length, bool loop)
    {
        this.name = name; shortNameHash = Animator.StringToHash(name); this.normalizedTime = normalizedTime; this.length = length; this.loop = loop;
    }
    public bool IsName(string n) => name == n;
}

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object: keeps the parameter values, changes
/// state when a transition's conditions hold, and poses the object and its children from the
/// current state's clip after every component's frame update. A disabled animator keeps the
/// pose it had. A new animator shows its first state's pose at once.
/// </summary>
public sealed class Animator : Behaviour
{
    AnimatorController? controller_;
    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;
    public float speed = 1f;
    /// <summary>Called with the state's name whenever a state is entered (also by <see cref="Play(string, int, float)"/>).</summary>
    public event Action<string>? stateEntered;

    /// <summary>
    /// Every kind of parameter is held as a float: bools and triggers as 0 or 1, integers exactly
    /// up to 16,777,216.
    /// </summary>
    readonly Dictionary<string, float> values = new();
    /// <summary>
    /// Tells which names are known and which of them are triggers to be cleared after use.
    /// </summary>
    readonly Dictionary<string, AnimatorParameterType> types = new();
    AnimatorState? state;
    /// <summary>
    /// Seconds of clip time since the state's start. It is not wrapped for looping clips; Evaluate
    /// does that when sampling.
    /// </summary>
    float stateTime;
    // Blending from a snapshot of the pose at the start of a transition.
    Vector4[] snapshot = Array.Empty<Vector4>();
    /// <summary>
    /// False for slots whose object was not found, which have nothing to blend from.
    /// </summary>
    bool[] hasSnapshot = Array.Empty<bool>();
    /// <summary>
    /// A blend is running while fadeTime is below a fadeDuration greater than 0.
    /// </summary>
    float fadeTime, fadeDuration;
    Ease fadeEase;
    SlotTarget[] targets = Array.Empty<SlotTarget>();
    /// <summary>
    /// Set once the current controller has been bound; assigning a controller clears it so that
    /// Init runs again.
    /// </summary>
    bool initialised;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller_;
        // Before Awake the work is left to Awake or to the first call that needs it. Assigning
        // null leaves the object in its present pose, since LateUpdate then returns early.
        set { controller_ = value; initialised = false; if (awoken) Init(); }
    }
    public AnimatorController? controller { get => runtimeAnimatorController; set => runtimeAnimatorController = value; }

    /// <summary>
    /// Mixes in one UTF-16 unit at a time and lets the product wrap on overflow. AnimatorState
    /// stores the same hash of its name, which is how Play finds a state by number, so both must
    /// use this method.
    /// </summary>
    public static int StringToHash(string s)
    {
        unchecked
        {
            int h = (int)2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return h;
        }
    }

    protected internal override void Awake() => Init();

    void Init()
    {
        if (initialised || controller_ == null) return;
        // Set before Enter, because a behaviour may call SetBool while the first state is entered,
        // and that would start Init again.
        initialised = true;
        var c = controller_;
        // Must come before the slots are counted. It returns at once if another animator has
        // already bound this shared controller.
        c.Bind();
        values.Clear(); types.Clear();
        // Starts again from the defaults, so values set under an earlier controller are dropped.
        // If a name is declared twice, the later default wins.
        foreach (var (n, t, v) in c.parameters) { values[n] = v; types[n] = t; }
        int n2 = c.slots.Count;
        targets = new SlotTarget[n2];
        snapshot = new Vector4[n2];
        hasSnapshot = new bool[n2];
        for (int i = 0; i < n2; i++) targets[i] = SlotTarget.Resolve(gameObject, c.slots[i].path, c.slots[i].prop);
        // Ends any blend left over from an earlier controller.
        fadeDuration = 0;
        if (c.defaultState != null) Enter(c.defaultState, 0f, 0f, Ease.Linear);
        Evaluate();
    }

    // ---------------- parameters ----------------
    public void SetBool(string name, bool v) => SetValue(name, v ? 1 : 0, AnimatorParameterType.Bool);
    public bool GetBool(string name) => values.TryGetValue(name, out var v) && v != 0;
    public void SetFloat(string name, float v) => SetValue(name, v, AnimatorParameterType.Float);
    public float GetFloat(string name) => values.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int v) => SetValue(name, v, AnimatorParameterType.Int);
    /// <summary>
    /// The cast drops the fraction, so a float parameter of 2.7 reads as 2.
    /// </summary>
    public int GetInteger(string name) => values.TryGetValue(name, out var v) ? (int)v : 0;
    /// <summary>
    /// Stays set until a transition that names it is taken or ResetTrigger is called, so it can be
    /// raised before any state is able to use it.
    /// </summary>
    public void SetTrigger(string name) => SetValue(name, 1, AnimatorParameterType.Trigger);
    /// <summary>
    /// Does not add an unknown name, and sets a parameter of any type to 0.
    /// </summary>
    public void ResetTrigger(string name) { if (values.ContainsKey(name)) values[name] = 0; }
    public bool HasParameter(string name) => types.ContainsKey(name);

    void SetValue(string name, float v, AnimatorParameterType t)
    {
        // Lets callers set parameters before Awake; without it, a later Init would overwrite the
        // value with the default.
        if (!initialised) Init();
        if (!types.ContainsKey(name))
        {
            if (controller_ == null) return;
            // Parameters a controller does not declare are kept (and ignored by its transitions).
            types[name] = t;
        }
        // A type already recorded is kept, so a declared trigger is still consumed when it was set
        // through SetBool.
        values[name] = v;
    }

    // ---------------- states ----------------
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        if (state == null) return new AnimatorStateInfo("", 0, 0, false);
        float len = state.length;
        // Three seconds into a two-second clip gives 1.5. A state without a clip has length 0 and
        // reports 0.
        return new AnimatorStateInfo(state.name, len > 0 ? stateTime / len : 0, len, state.clip?.loop ?? false);
    }

    public string currentStateName => state?.name ?? "";
    public bool IsInState(string name) => state != null && state.name == name;
    public bool isInTransition => fadeDuration > 0 && fadeTime < fadeDuration;
    public bool HasState(string name) => controller_?.FindState(name) != null;

    /// <summary>Jumps to a state now, at a share of its clip (0 = its start), and poses the object.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        if (!initialised) Init();
        var s = controller_?.FindState(stateName);
        if (s == null) { Log.Warning($"Animator on '{name}' has no state '{stateName}'."); return; }
        // A share of 0.5 in a two-second clip starts at 1 second; negative shares start at 0. A
        // blend of 0 makes the change immediate.
        Enter(s, MathF.Max(0, normalizedTime) * s.length, 0, Ease.Linear);
        Evaluate();
    }

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        // An unknown hash is ignored silently, whereas the overload taking a name logs a warning.
        var s = controller_?.FindState(stateNameHash);
        if (s != null) Play(s.name, layer, normalizedTime);
    }

    /// <summary>Blends into a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds, Ease ease = Ease.OutCubic)
    {
        if (!initialised) Init();
        var s = controller_?.FindState(stateName);
        if (s == null) return;
        Enter(s, 0, seconds, ease);
        Evaluate();
    }

    /// <summary>
    /// The order matters: exit callbacks run while the old state and its time are still in place,
    /// the snapshot is taken next, then the fields change, and enter callbacks and subscribers see
    /// the new state. Exceptions from that code are logged so that the change of state always
    /// completes.
    /// </summary>
    void Enter(AnimatorState s, float time, float blend, Ease ease)
    {
        var old = state;
        if (old != null)
            for (int i = 0; i < old.behaviours.Count; i++)
            {
                try { old.behaviours[i].OnStateExit(this, GetCurrentAnimatorStateInfo()); }
                catch (Exception e) { Log.Error($"State behaviour failed: {e}"); }
            }
        if (blend > 0)
        {
            for (int i = 0; i < targets.Length; i++)
            {
                // Read from the live objects rather than from the old clip, so a blend interrupted
                // half way continues from what is on screen.
                hasSnapshot[i] = targets[i].valid;
                if (hasSnapshot[i]) snapshot[i] = targets[i].Read();
            }
        }
        state = s;
        stateTime = time;
        fadeTime = 0;
        fadeDuration = blend;
        fadeEase = ease;
        for (int i = 0; i < s.behaviours.Count; i++)
        {
            try { s.behaviours[i].OnStateEnter(this, GetCurrentAnimatorStateInfo()); }
            catch (Exception e) { Log.Error($"State behaviour failed: {e}"); }
        }
        try { stateEntered?.Invoke(s.name); }
        catch (Exception e) { Log.Error($"State callback failed: {e}"); }
    }

    protected internal override void LateUpdate()
    {
        if (!initialised) Init();
        if (controller_ == null || state == null) return;
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime) * speed;
        // The state's own speed affects the clip but not the blend. With dt 0.02 and state speed
        // 0.5, the clip moves 0.01 s and the blend 0.02 s.
        stateTime += dt * state.speed;
        fadeTime += dt;
        // Runs before the behaviours' update, so a state entered in this frame also gets its first
        // OnStateUpdate in it.
        CheckTransitions();
        for (int i = 0; i < state.behaviours.Count; i++)
        {
            try { state.behaviours[i].OnStateUpdate(this, GetCurrentAnimatorStateInfo()); }
            catch (Exception e) { Log.Error($"State behaviour failed: {e}"); }
        }
        Evaluate();
    }

    void CheckTransitions()
    {
        // At most a few changes per frame, so chains of instant transitions settle without looping forever.
        for (int guard = 0; guard < 4; guard++)
        {
            var t = FindTransition();
            if (t == null) return;
            // Cleared before Enter, so a trigger raised by an enter callback survives, and the
            // next pass does not fire on the old one.
            ConsumeTriggers(t);
            Enter(t.to, 0, t.duration, t.ease);
        }
    }

    /// <summary>
    /// The first match wins: transitions from any state come before the current state's own, each
    /// list in the order added.
    /// </summary>
    AnimatorTransition? FindTransition()
    {
        var c = controller_!;
        for (int i = 0; i < c.anyStateTransitions.Count; i++)
        {
            var t = c.anyStateTransitions[i];
            // Without this, a condition that stays true would restart the current state again and
            // again.
            if (t.to == state && !t.canTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var list = state!.transitions;
        for (int i = 0; i < list.Count; i++) if (Holds(list[i])) return list[i];
        return null;
    }

    bool Holds(AnimatorTransition t)
    {
        // A transition with neither a condition nor an exit time is never taken.
        if (t.conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            float len = state!.length;
            // Time is not wrapped, so an exit time of 2 on a looping clip means after two plays. A
            // state with no length counts as fully played.
            float nt = len > 0 ? stateTime / len : 1f;
            if (nt < t.exitTime) return false;
        }
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var cd = t.conditions[i];
            // A parameter that was never set counts as 0, which satisfies IfNot.
            float v = values.TryGetValue(cd.parameter, out var x) ? x : 0f;
            bool ok = cd.mode switch
            {
                ConditionMode.If => v != 0,
                ConditionMode.IfNot => v == 0,
                ConditionMode.Greater => v > cd.threshold,
                ConditionMode.Less => v < cd.threshold,
                ConditionMode.Equals => v == cd.threshold,
                _ => v != cd.threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears only the triggers named by the transition taken; other triggers stay raised, and
    /// bools keep their value.
    /// </summary>
    void ConsumeTriggers(AnimatorTransition t)
    {
        for (int i = 0; i < t.conditions.Count; i++)
        {
            var p = t.conditions[i].parameter;
            if (types.TryGetValue(p, out var ty) && ty == AnimatorParameterType.Trigger) values[p] = 0;
        }
    }

    /// <summary>Poses the object from the current state (blending from the snapshot during a transition).</summary>
    void Evaluate()
    {
        var s = state;
        var clip = s?.clip;
        // A state without a clip leaves the object as it is.
        if (s == null || clip == null) return;
        float t = stateTime;
        // At 2.5 s, a looping one-second clip is sampled at 0.5 s. Other clips pass their end,
        // where Sample returns the last key.
        if (clip.loop) t = clip.length > 0 ? t % clip.length : 0;
        // Back and elastic curves overshoot past 1: the pose swings a little beyond the target.
        float w = fadeDuration > 0 && fadeTime < fadeDuration ? Easing.Evaluate(fadeEase, fadeTime / fadeDuration) : 1f;
        var tracks = clip.tracks;
        var slots = s.trackSlots;
        // Tracks added after binding have no slot number yet and are skipped. Properties the clip
        // does not animate are not written, so they keep what an earlier state left.
        for (int i = 0; i < tracks.Count && i < slots.Length; i++)
        {
            int slot = slots[i];
            var target = targets[slot];
            if (!target.valid) continue;
            var v = tracks[i].Sample(t);
            // With a snapshot of 10, a sample of 20 and a weight of 0.25, the value written is
            // 12.5.
            if (w < 1f && hasSnapshot[slot]) v = snapshot[slot] + (v - snapshot[slot]) * w;
            target.Write(v);
        }
    }

    /// <summary>Finds the objects again (after children were added or renamed).</summary>
    public void Rebind()
    {
        if (controller_ == null) return;
        // Only the objects are looked up again; the slot numbers, the state and its time are
        // unchanged.
        for (int i = 0; i < targets.Length; i++) targets[i] = SlotTarget.Resolve(gameObject, controller_.slots[i].path, controller_.slots[i].prop);
    }

    /// <summary>One animated property of one object, resolved once.</summary>
    struct SlotTarget
    {
        public bool valid;
        AnimProperty prop;
        GameObject go;
        RectTransform? rt;
        CanvasGroup? cg;
        Graphic? graphic;
        Image? image;
        ShapeRenderer? shapes;
        TextMesh? textMesh;
        MeshRenderer? mesh;
        SpriteRenderer? sprite;
        /// <summary>
        /// True when the path leads back to the animator's own object, which Write will not show or
        /// hide.
        /// </summary>
        bool self;

        public static SlotTarget Resolve(GameObject owner, string path, AnimProperty p)
        {
            var t = string.IsNullOrEmpty(path) ? owner.transform : owner.transform.Find(path);
            // The default value has valid false, so Enter and Evaluate pass over this slot.
            if (t == null) return default;
            var go = t.gameObject;
            return new SlotTarget
            {
                valid = true, prop = p, go = go, self = go == owner,
                rt = go.GetComponent<RectTransform>(), cg = go.GetComponent<CanvasGroup>(), graphic = go.GetComponent<Graphic>(),
                image = go.GetComponent<Image>(), shapes = go.GetComponent<ShapeRenderer>(), textMesh = go.GetComponent<TextMesh>(),
                mesh = go.GetComponent<MeshRenderer>(), sprite = go.GetComponent<SpriteRenderer>(),
            };
        }

        /// <summary>
        /// Reads the first component present, in this order, while SetColor writes to all that are
        /// present. With none of them the result is white, so its alpha reads as 1.
        /// </summary>
        Color GetColor()
        {
            if (graphic != null) return graphic.color;
            if (shapes != null) return shapes.color;
            if (sprite != null) return sprite.color;
            if (textMesh != null) return textMesh.color;
            if (mesh != null) return mesh.color;
            return Color.White;
        }

        void SetColor(Color c)
        {
            if (graphic != null) graphic.color = c;
            if (shapes != null) shapes.color = c;
            if (sprite != null) sprite.color = c;
            if (textMesh != null) textMesh.color = c;
            if (mesh != null) mesh.color = c;
        }

        /// <summary>
        /// Packs the value in the layout that Write and the clip's keys use, so a snapshot can be
        /// mixed with a sample directly.
        /// </summary>
        public Vector4 Read()
        {
            // The object may have been destroyed since it was resolved.
            if (go == null || go.destroyed) return Vector4.Zero;
            var tr = go.transform;
            switch (prop)
            {
                case AnimProperty.Position:
                    return rt != null ? new Vector4(rt.anchoredPosition, 0, 0) : new Vector4(tr.localPosition, 0);
                case AnimProperty.Scale: return new Vector4(tr.localScale, 0);
                case AnimProperty.RotationZ: return new Vector4(tr.localEulerAngles.Z, 0, 0, 0);
                case AnimProperty.Euler: return new Vector4(tr.localEulerAngles, 0);
                case AnimProperty.Color: return AnimationClip.V(GetColor());
                // Prefers the canvas group just as Write does, so a blend starts from the value it
                // will change.
                case AnimProperty.Alpha: return new Vector4(cg != null ? cg.alpha : GetColor().a, 0, 0, 0);
                case AnimProperty.Active: return new Vector4(go.activeSelf ? 1 : 0, 0, 0, 0);
                case AnimProperty.Fill: return new Vector4(image?.fillAmount ?? 1f, 0, 0, 0);
            }
            return Vector4.Zero;
        }

        public void Write(Vector4 v)
        {
            if (go == null || go.destroyed) return;
            var tr = go.transform;
            switch (prop)
            {
                case AnimProperty.Position:
                    if (rt != null) rt.anchoredPosition = new Vector2(v.X, v.Y);
                    else tr.localPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case AnimProperty.Scale: tr.localScale = new Vector3(v.X, v.Y, v.Z); break;
                // Replaces the whole local rotation, so any turn about x or y becomes 0.
                case AnimProperty.RotationZ: tr.localRotation = Quat.Euler(0, 0, v.X); break;
                case AnimProperty.Euler: tr.localRotation = Quat.Euler(v.X, v.Y, v.Z); break;
                case AnimProperty.Color: SetColor(new Color(v.X, v.Y, v.Z, v.W)); break;
                case AnimProperty.Alpha:
                {
                    // Easing can carry a value outside the range; 1.2 is written as 1.
                    float a = Mathf.Clamp01(v.X);
                    if (cg != null) cg.alpha = a;
                    else { var c = GetColor(); c.a = a; SetColor(c); }
                    break;
                }
                case AnimProperty.Active:
                    // During a blend from hidden (0) to shown (1), the child appears once the
                    // weight reaches 0.5. SetActive is called only when the state differs, not on
                    // every frame.
                    if (!self) { bool on = v.X >= 0.5f; if (go.activeSelf != on) go.SetActive(on); }
                    break;
                case AnimProperty.Fill: if (image != null) image.fillAmount = v.X; break;
            }
        }
    }
}
