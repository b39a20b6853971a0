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

/// <summary>Blinks a sprite's alpha (a shape or a picture sprite) between two values on real time, so it blinks on while the game is paused.</summary>
public class SpriteAlphaPingPong : Behaviour
{
    public float minAlpha, maxAlpha = 1f;
    public float startOffset = 0.5f;
    ShapeRenderer? shapes;
    SpriteRenderer? picture;
    float startTime;

    protected override void Start()
    {
        shapes = GetComponent<ShapeRenderer>();
        picture = GetComponent<SpriteRenderer>();
        startTime = Time.unscaledTime;
        if (shapes != null || picture != null) StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            float a = Blink.Alpha(minAlpha, maxAlpha, Time.unscaledTime - startTime + startOffset);
            if (shapes != null) shapes.color.a = a;
            if (picture != null) picture.color.a = a;
            if (shapes == null && picture == null) yield break;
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
    float at;
    bool armed;

    // Counted from the first frame after every switch-on, so a copy taken again from its pool waits the whole time again.
    protected override void OnEnable() => armed = false;

    protected override void Update()
    {
        if (!armed)
        {
            armed = true;
            at = Time.time + timeToWait;
            if (timeToWait > 0f) return;
        }
        // Back to its template's pool when it came from one (see Template.Take), else destroyed.
        if (Time.time >= at) Template.Return(gameObject);
    }
}

/// <summary>
/// A one-shot effect that can come from its template's pool again and again (or be prepared ahead
/// with the scene): each use plays its particles (and a sound) on its first frame, and the copy goes
/// back to the pool when its time is up (a copy made without the pool is simply destroyed).
/// </summary>
public sealed class PooledOneShot : Behaviour
{
    public SoundFXManager.SoundFXType sound = SoundFXManager.SoundFXType.Pop;
    public bool playSound = true;
    /// <summary>Seconds of scaled time before the copy goes.</summary>
    public float life = 1.2f;

    float age;
    bool pending;
    ParticleSystem? particles;

    protected override void OnEnable()
    {
        age = 0f;
        pending = true;
    }

    protected override void Update()
    {
        if (pending)
        {
            pending = false;
            if (playSound) SoundFXManager.Play(sound, transform.position);
            particles ??= GetComponent<ParticleSystem>();
            if (particles != null) { particles.Stop(true); particles.Play(); }
        }
        age += Time.deltaTime;
        if (age >= life) Template.Return(gameObject);
    }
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

/// <summary>Outlines its sprite in <see cref="color"/> while enabled, through the renderer's per-object material values.</summary>
public class SpriteOutline : Behaviour
{
    public Color color = Color.White;
    Renderer? sprite;
    readonly MaterialPropertyBlock block = new();

    protected override void OnEnable()
    {
        sprite ??= GetComponent<Renderer>();
        UpdateOutline(true);
    }

    protected override void Update() => UpdateOutline(true);
    protected override void OnDisable() => UpdateOutline(false);

    /// <summary>Switches the outline on ("_Outline" 1) or off (0) and sets its colour ("_OutlineColor").</summary>
    public void UpdateOutline(bool outline)
    {
        if (sprite == null) return;
        sprite.GetPropertyBlock(block);
        block.SetFloat("_Outline", outline ? 1f : 0f);
        block.SetColor("_OutlineColor", color);
        sprite.SetPropertyBlock(block);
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

/// <summary>Blinks a user-interface image's alpha between two values on real time, so it blinks on while the game is paused.</summary>
public class ImageAlphaPingPong : Behaviour
{
    public float minAlpha, maxAlpha = 1f;
    public float startOffset = 0.5f;
    Graphic? image;
    float startTime;

    protected override void Start()
    {
        image = GetComponent<Graphic>();
        startTime = Time.unscaledTime;
        if (image != null) StartCoroutine(Run());
    }

    IEnumerator Run()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (image == null) yield break;
            image.color.a = Blink.Alpha(minAlpha, maxAlpha, Time.unscaledTime - startTime + startOffset);
        }
    }
}

/// <summary>Switches a character's animation by state name without restarting the state that already plays.</summary>
public class CharacterAnimationController : Behaviour
{
    public Animator? myAnim;

    protected override void Awake() => myAnim ??= GetComponentInChildren<Animator>();

    Animator? Anim => myAnim != null ? myAnim : myAnim = GetComponentInChildren<Animator>();

    /// <summary>Plays the state unless it is already the current one (so calling it every frame is fine).</summary>
    public void SetAnimation(string animationName)
    {
        var a = Anim;
        if (a == null || a.IsInState(animationName)) return;
        a.Play(animationName, 0);
    }

    /// <summary>Plays the state from the share <paramref name="timeT"/> of its clip, unless it is already the current one.</summary>
    public void SetAnimation(string animationName, float timeT)
    {
        var a = Anim;
        if (a == null || a.IsInState(animationName)) return;
        a.Play(animationName, 0, timeT);
    }

    /// <summary>Plays the state from its start, restarting it if it is playing.</summary>
    public void SetAnimationRepeatable(string animationName) => Anim?.Play(animationName, 0, 0f);

    public void SetAnimationRepeatable(string animationName, float timeT) => Anim?.Play(animationName, 0, timeT);
}

/// <summary>Freezes its object's animation (in its current pose) <see cref="secondsToWait"/> seconds after the first frame.</summary>
public class WaitAndDisableAnimation : Behaviour
{
    public float secondsToWait = 5f;

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return new WaitForSeconds(secondsToWait);
        var anim = GetComponent<Animator>();
        if (anim != null) anim.enabled = false;
    }
}

/// <summary>
/// Gives its renderer a material of its own and keeps its glow colour ("_EmissionMap") in
/// <see cref="emissionColor"/>, written back every frame so an animated colour shows at once.
/// </summary>
public class EmissionMaterial_Controller : Behaviour
{
    public const string Property = "_EmissionMap";
    public Color emissionColor;
    public bool controlledByMainController;
    Material? own;

    protected override void Awake()
    {
        var r = GetComponent<Renderer>();
        if (r == null) return;
        own = r.sharedMaterial != null ? new Material(r.sharedMaterial) : Material.CreateGlow(emissionColor);
        r.material = own;
        emissionColor = own.GetColor(Property);
    }

    protected override void Update()
    {
        if (!controlledByMainController) own?.SetColor(Property, emissionColor);
    }

    public void SetColor(Color c)
    {
        emissionColor = c;
        own?.SetColor(Property, c);
    }
}

/// <summary>Hands its <see cref="emissionColor"/> every frame to the glow controllers on its object and below that are set to follow it.</summary>
public class EmissionMaterial_MainController : Behaviour
{
    public Color emissionColor = Color.White;
    EmissionMaterial_Controller[] controlled = Array.Empty<EmissionMaterial_Controller>();

    protected override void Start() => controlled = GetComponentsInChildren<EmissionMaterial_Controller>(true);

    protected override void Update()
    {
        for (int i = 0; i < controlled.Length; i++)
        {
            var c = controlled[i];
            if (c != null && c.controlledByMainController) c.SetColor(emissionColor);
        }
    }
}

/// <summary>Gives a user-interface image a material of its own and keeps its outline width ("_Thickness") in <see cref="outlineThickness"/>.</summary>
public class OutlineMaterial_Controller : Behaviour
{
    public const string Property = "_Thickness";
    public float outlineThickness = 3f;
    Material? own;

    protected override void Awake()
    {
        var g = GetComponent<Graphic>();
        if (g == null) return;
        own = g.material != null ? new Material(g.material) : Material.CreateOutline(Color.White, outlineThickness);
        g.material = own;
        outlineThickness = own.GetFloat(Property);
    }

    protected override void Update() => own?.SetFloat(Property, outlineThickness);
}

/// <summary>
/// Fills the area under a line down to y = −200 (hills, snowdrifts): as a mesh for the object's
/// mesh renderer, or as the geometry of its sprite.
/// </summary>
public class FillLineUnderneath : Behaviour
{
    public Vector3[] line = Array.Empty<Vector3>();
    public Material[] optionalMaterials = Array.Empty<Material>();
    public const float Bottom = -200f;

    protected override void Start()
    {
        SetLinePositions();
        FillNow();
    }

    /// <summary>Takes the points of the line renderer on this object, when there is one.</summary>
    public void SetLinePositions()
    {
        var points = LinePoints.Of(gameObject);
        if (points != null) line = points;
    }

    /// <summary>Builds the band mesh: the line on top, its points dropped to the bottom below, the outer bottom corners pushed out a little.</summary>
    public void FillNow()
    {
        var mesh = BuildMesh(line, Rand.Range(0, 30), Rand.Range(0, 30));
        var mr = GetComponent<MeshRenderer>();
        if (mr == null || mesh == null) return;
        mr.mesh = mesh;
        if (optionalMaterials.Length > 0)
        {
            var m = optionalMaterials[Rand.Range(0, optionalMaterials.Length)];
            mr.sharedMaterial = m;
            if (m != null) mr.color = m.color;
        }
    }

    public static Mesh? BuildMesh(Vector3[] line, int leftPush, int rightPush)
    {
        int n = line.Length;
        if (n < 2) return null;
        var v = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            v[i] = line[i];
            v[n + i] = new Vector3(line[i].X, Bottom, 10f);
        }
        v[n].X -= leftPush;
        v[2 * n - 1].X += rightPush;
        var t = new int[(n - 1) * 6];
        for (int k = 0; k < n - 1; k++)
        {
            int o = k * 6;
            t[o] = k; t[o + 1] = k + 1; t[o + 2] = n + k;
            t[o + 3] = k + 1; t[o + 4] = n + k + 1; t[o + 5] = n + k;
        }
        var normals = new Vector3[2 * n];
        var colors = new Color[2 * n];
        for (int i = 0; i < normals.Length; i++) { normals[i] = new Vector3(0, 0, -1); colors[i] = Color.White; }
        var mesh = new Mesh { vertices = v, triangles = t, normals = normals, colors = colors, name = "line fill" };
        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>Gives the sprite renderer a new 64 × 64 picture whose geometry is the same band.</summary>
    public void FillNowSpriteVersion()
    {
        var sr = GetComponent<SpriteRenderer>();
        int n = line.Length;
        if (sr == null || n < 2) return;
        var sprite = new Sprite("line fill", new Rect(0, 0, 64, 64)) { pixelsPerUnit = 100f };
        var verts = new Vector2[2 * n];
        for (int i = 0; i < n; i++)
        {
            verts[i] = new Vector2(line[i].X, line[i].Y);
            verts[n + i] = new Vector2(line[i].X, Bottom);
        }
        var tris = new ushort[(n - 1) * 6];
        for (int k = 0; k < n - 1; k++)
        {
            int o = k * 6;
            tris[o] = (ushort)k; tris[o + 1] = (ushort)(k + 1); tris[o + 2] = (ushort)(n + k);
            tris[o + 3] = (ushort)(k + 1); tris[o + 4] = (ushort)(n + k + 1); tris[o + 5] = (ushort)(n + k);
        }
        sprite.OverrideGeometry(verts, tris);
        sr.sprite = sprite;
    }
}

/// <summary>Reads the points of a line drawn on an object.</summary>
static class LinePoints
{
    /// <summary>The points of the object's line renderer, or null when it has none.</summary>
    public static Vector3[]? Of(GameObject go)
    {
        var lr = go.GetComponent<LineRenderer>();
        if (lr == null) return null;
        var pts = new Vector3[lr.positionCount];
        lr.GetPositions(pts);
        return pts;
    }
}
