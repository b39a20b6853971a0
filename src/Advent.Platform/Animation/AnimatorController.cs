namespace Advent.Platform;

public enum AnimatorParameterType { Bool, Float, Int, Trigger }
public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

public struct AnimatorCondition
{
    public string parameter;
    public ConditionMode mode;
    public float threshold;
}

/// <summary>Code attached to a state: runs when an animator enters, stays in or leaves it.</summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo info) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo info) { }
}

/// <summary>Sets a bool parameter back to false when its state is entered (one-shot highlights).</summary>
public sealed class SetValueFalse : StateMachineBehaviour
{
    public string parameterName = "isOpen";
    public SetValueFalse() { }
    public SetValueFalse(string parameter) { parameterName = parameter; }
    public override void OnStateEnter(Animator animator, AnimatorStateInfo info) => animator.SetBool(parameterName, false);
}

public sealed class AnimatorState
{
    public readonly string name;
    public readonly int nameHash;
    public AnimationClip? clip;
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();
    public readonly List<StateMachineBehaviour> behaviours = new();
    internal int[] trackSlots = Array.Empty<int>();
    internal AnimatorState(string name, AnimationClip? clip) { this.name = name; nameHash = Animator.StringToHash(name); this.clip = clip; }

    public AnimatorState AddBehaviour(StateMachineBehaviour b) { behaviours.Add(b); return this; }
    public float length => clip?.length ?? 0f;
}

/// <summary>
/// A change of state when every condition holds (and, with an exit time, once the state has
/// played that share of its clip). The pose blends from where it is to the new state over
/// <see cref="duration"/> seconds along <see cref="ease"/>, so interrupted moves stay smooth.
/// </summary>
public sealed class AnimatorTransition
{
    public readonly AnimatorState? from;
    public readonly AnimatorState to;
    public readonly List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    public float exitTime = 1f;
    public float duration;
    public Ease ease = Ease.OutCubic;
    public bool canTransitionToSelf;
    internal AnimatorTransition(AnimatorState? from, AnimatorState to) { this.from = from; this.to = to; }

    public AnimatorTransition When(string parameter, bool value)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = value ? ConditionMode.If : ConditionMode.IfNot });
        return this;
    }
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0)
    {
        conditions.Add(new AnimatorCondition { parameter = parameter, mode = mode, threshold = threshold });
        return this;
    }
    public AnimatorTransition After(float normalizedExitTime = 1f) { hasExitTime = true; exitTime = normalizedExitTime; return this; }
    public AnimatorTransition Blend(float seconds, Ease e = Ease.OutCubic) { duration = seconds; ease = e; return this; }
}

/// <summary>
/// The shared description of a state machine: parameters with defaults, states (the first is
/// where an animator starts) and transitions. Many animators can use one controller; each keeps
/// its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    public string name;
    internal readonly List<(string name, AnimatorParameterType type, float value)> parameters = new();
    public readonly List<AnimatorState> states = new();
    public readonly List<AnimatorTransition> anyStateTransitions = new();
    internal readonly List<(string path, AnimProperty prop)> slots = new();
    bool bound;

    public AnimatorController(string name = "Controller") { this.name = name; }

    public AnimatorState? defaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0)
    {
        parameters.Add((name, type, defaultValue));
        return this;
    }
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);
    public AnimatorController AddFloat(string name, float defaultValue = 0) => AddParameter(name, AnimatorParameterType.Float, defaultValue);
    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        var s = new AnimatorState(name, clip);
        states.Add(s);
        defaultState ??= s;
        bound = false;
        return s;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var t = new AnimatorTransition(from, to);
        from.transitions.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(null, to);
        anyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].name == name) return states[i];
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        for (int i = 0; i < states.Count; i++) if (states[i].nameHash == hash) return states[i];
        return null;
    }

    /// <summary>Numbers every animated (object, property) pair once, so animators can blend between states.</summary>
    internal void Bind()
    {
        if (bound) return;
        slots.Clear();
        foreach (var s in states)
        {
            var clip = s.clip;
            if (clip == null) { s.trackSlots = Array.Empty<int>(); continue; }
            s.trackSlots = new int[clip.tracks.Count];
            for (int i = 0; i < clip.tracks.Count; i++)
            {
                var tr = clip.tracks[i];
                int idx = slots.IndexOf((tr.path, tr.property));
                if (idx < 0) { idx = slots.Count; slots.Add((tr.path, tr.property)); }
                s.trackSlots[i] = idx;
            }
        }
        bound = true;
    }

    /// <summary>Clips changed after the controller was first used: number the tracks again.</summary>
    public void Rebind() => bound = false;
}
