using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent;

// Blinking, pulsing, outlines, draw order, timed appearance and removal, and a frame-time display.

/// <summary>The triangle wave both alpha blinkers use: rises for 1 s, falls for 1 s, on real time.</summary>
static class Blink
{
    public static float Alpha(float minAlpha, float maxAlpha, float seconds) => minAlpha + (maxAlpha - minAlpha) * Mathf.PingPong(seconds, 1f);
}

/// <summary>Blinks a sprite's alpha between two values on real time, so it blinks on while the game is paused.</summary>
public class SpriteAlphaPingPong : Behaviour
{
    public float minAlpha, maxAlpha = 1f;
    public float startOffset = 0.5f;
    ShapeRenderer? sprite;
    float startTime;

    protected override void Start()
    {
        sprite = GetComponent<ShapeRenderer>();
        startTime = Time.unscaledTime;
        if (sprite != null) StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (sprite == null) yield break;
            sprite.color.a = Blink.Alpha(minAlpha, maxAlpha, Time.unscaledTime - startTime + startOffset);
        }
    }
}

/// <summary>Pulses its object's scale between its own x scale and <see cref="largerScale"/>; stands still while the game is paused.</summary>
public class SizePingPong : Behaviour
{
    public float largerScale = 1.2f;
    public float speed = 0.5f;
    public float startOffset;
    public bool randomizeStartOffset;
    Vector3 small, large;
    float clock;

    protected override void Start()
    {
        float x = transform.localScale.X;
        small = new Vector3(x);
        large = new Vector3(largerScale);
        if (randomizeStartOffset) startOffset = Rand.Range(0f, 1f);
    }

    protected override void Update()
    {
        clock += Time.deltaTime * speed;
        float t = Mathf.PingPong(clock + startOffset, 1f);
        transform.localScale = small + (large - small) * t;
    }
}

/// <summary>Destroys its object <see cref="timeToWait"/> seconds (scaled time) after its first frame.</summary>
public class WaitAndDestroy : Behaviour
{
    public float timeToWait = 1f;
    protected override void Start() => Destroy(gameObject, timeToWait);
}

/// <summary>Deactivates each listed object after its own delay (scaled time), counted from the first frame.</summary>
public class WaitAndDisableObjects : Behaviour
{
    [Serializable]
    public class ObjectAndTime
    {
        public GameObject? o;
        public float t;
        public ObjectAndTime() { }
        public ObjectAndTime(GameObject? o, float t) { this.o = o; this.t = t; }
    }

    public ObjectAndTime[] objectsToDisable = Array.Empty<ObjectAndTime>();

    protected override void Start()
    {
        for (int i = 0; i < objectsToDisable.Length; i++)
            if (objectsToDisable[i] != null) StartCoroutine(DisableLater(objectsToDisable[i]));
    }

    static IEnumerator DisableLater(ObjectAndTime e)
    {
        yield return new WaitForSeconds(e.t);
        if (e.o != null) e.o.SetActive(false);
    }
}

/// <summary>Activates the listed objects together after <see cref="waitingTime"/> seconds; with <see cref="useRealtime"/> also while the game is paused.</summary>
public class WaitAndEnableObject : Behaviour
{
    public GameObject?[] objectsToEnable = Array.Empty<GameObject?>();
    public float waitingTime;
    public bool useRealtime;

    protected override void Start() => StartCoroutine(EnableLater());

    IEnumerator EnableLater()
    {
        if (useRealtime) yield return new WaitForSecondsRealtime(waitingTime);
        else yield return new WaitForSeconds(waitingTime);
        for (int i = 0; i < objectsToEnable.Length; i++)
            if (objectsToEnable[i] != null) objectsToEnable[i]!.SetActive(true);
    }
}

/// <summary>Outlines a sprite in <see cref="color"/> while enabled (every shape of it gets an outline).</summary>
public class SpriteOutline : Behaviour
{
    public Color color = Color.White;
    /// <summary>Outline width in the sprite's local units.</summary>
    public float thickness = 0.06f;
    ShapeRenderer? sprite;
    float[] savedWidth = Array.Empty<float>();
    Color[] savedColor = Array.Empty<Color>();
    bool outlined;

    protected override void OnEnable()
    {
        sprite ??= GetComponent<ShapeRenderer>();
        UpdateOutline(true);
    }

    protected override void Update() => UpdateOutline(true);
    protected override void OnDisable() => UpdateOutline(false);

    /// <summary>Switches the outline on or off; the sprite's own outlines come back when it is switched off.</summary>
    public void UpdateOutline(bool outline)
    {
        if (sprite == null) return;
        var shapes = sprite.shapes;
        if (outline)
        {
            if (!outlined)
            {
                if (savedWidth.Length != shapes.Count) { savedWidth = new float[shapes.Count]; savedColor = new Color[shapes.Count]; }
                for (int i = 0; i < shapes.Count; i++) { savedWidth[i] = shapes[i].outline; savedColor[i] = shapes[i].outlineColor; }
                outlined = true;
            }
            for (int i = 0; i < shapes.Count; i++) { shapes[i].outline = MathF.Max(thickness, i < savedWidth.Length ? savedWidth[i] : 0f); shapes[i].outlineColor = color; }
        }
        else if (outlined)
        {
            int n = Math.Min(shapes.Count, savedWidth.Length);
            for (int i = 0; i < n; i++) { shapes[i].outline = savedWidth[i]; shapes[i].outlineColor = savedColor[i]; }
            outlined = false;
        }
    }
}

/// <summary>On the first frame, draws its own sprite just above <see cref="otherRenderer"/>.</summary>
public class SortingLayerHigherThanOther : Behaviour
{
    public Renderer? otherRenderer;
    protected override void Start()
    {
        var own = GetComponent<Renderer>();
        if (own != null && otherRenderer != null) own.sortingOrder = otherRenderer.sortingOrder + 1;
    }
}

/// <summary>Delayed calls tied to a component's life.</summary>
public static class BehaviourExtensions
{
    /// <summary>Calls <paramref name="theDelegate"/> once after <paramref name="time"/> seconds of scaled time, unless <paramref name="me"/> is disabled or destroyed first.</summary>
    public static Coroutine? Invoke(Component me, Action theDelegate, float time)
    {
        if (me == null || theDelegate == null) return null;
        return me.StartCoroutine(CallLater(theDelegate, time));
    }

    static IEnumerator CallLater(Action a, float time)
    {
        yield return new WaitForSeconds(time);
        a();
    }
}

/// <summary>Shows the smoothed frame time and rate in a text among its children.</summary>
public class FPSCounter : Behaviour
{
    public static FPSCounter? instance;
    /// <summary>How often the text is rewritten, in real seconds (the smoothing runs every frame).</summary>
    public float refreshInterval = 0.25f;
    public float smoothedFrameTime;
    Component? text;
    float nextRefresh;

    protected override void Start()
    {
        instance = this;
        text = (Component?)GetComponentInChildren<ScreenText>(true) ?? GetComponentInChildren<TextMesh>(true);
    }

    protected override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        smoothedFrameTime += (dt - smoothedFrameTime) * 0.1f;
        if (Time.unscaledTime < nextRefresh || text == null || smoothedFrameTime <= 0f) return;
        nextRefresh = Time.unscaledTime + refreshInterval;
        TextFields.Set(text, Format(smoothedFrameTime));
    }

    public static string Format(float frameSeconds)
        => string.Format(Num.Culture, "{0:0000.0} ms ({1:0.} fps)", frameSeconds * 1000f, 1f / frameSeconds);
}
