using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.CookiesOnIce;

/// <summary>
/// The skating elf: the stick (or arrows / WASD) pushes it over the ice, where it glides on; with
/// no ice under any of its foot points it sinks, and the water below ends the game.
/// </summary>
public sealed class CookiesOnIce_Player : Behaviour
{
    public float speed = 5f;
    public Joystick? playerJoystick;
    public Vector3 lastDirection;
    public Rigidbody? myBody;
    public Transform? playerModel;
    public float moveDownSpeed = 8f;
    public CharacterAnimationController? animController;
    public AudioClip? destroyGiftSound;
    public int groundMask = 1 << CookiesOnIceScene.IceLayer;
    public Transform[] groundCheckers = Array.Empty<Transform>();
    public CookiesOnIce_Spawner? spawner;
    AudioSource? myAudio;
    bool started;

    /// <summary>True while at least one foot point has ice under it (the last frame's test).</summary>
    public bool onIce = true;

    /// <summary>Raised with the cookie's position when one is collected (the looks listen).</summary>
    public event Action<Vector3>? Collected;

    protected override void Start()
    {
        myBody ??= GetComponent<Rigidbody>();
        animController ??= GetComponentInChildren<CharacterAnimationController>();
        myAudio = GetComponent<AudioSource>();
        spawner ??= FindObjectOfType<CookiesOnIce_Spawner>();
        lastDirection = transform.forward;
        started = true;
    }

    protected override void Update()
    {
        if (!started) return;
        float dt = Time.deltaTime;
        var stick = playerJoystick != null ? playerJoystick.Direction : Vector2.Zero;
        var d = Vec.Forward * stick.Y + Vec.Right * stick.X;
        if (d.LengthSquared() > 1e-8f) d = Vector3.Normalize(d); else d = Vector3.Zero;
        if (myBody != null && d != Vector3.Zero) myBody.AddForce(d * speed * dt);

        onIce = HasIceBelow();
        if (!onIce && dt > 0f)
        {
            var p = transform.position - transform.up * moveDownSpeed * dt;
            if (myBody != null) myBody.position = p;
            transform.position = p;
        }

        if (d != Vector3.Zero)
        {
            lastDirection = d;
            animController?.SetAnimation("Elf_WalkSkating");
        }
        else animController?.SetAnimation("Elf_Idle");
        if (playerModel != null && lastDirection.LengthSquared() > 1e-8f)
            playerModel.rotation = Quat.LookRotation(lastDirection, transform.up);
    }

    /// <summary>Any foot point over ice keeps the elf up: standing half on a floe is safe.</summary>
    public bool HasIceBelow()
    {
        var up = transform.up;
        for (int i = 0; i < groundCheckers.Length; i++)
        {
            var c = groundCheckers[i];
            if (c == null) continue;
            if (Physics.Raycast(c.position + up * 0.2f, -up, 0.6f, groundMask, QueryTriggerInteraction.Ignore)) return true;
        }
        return false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Gift"))
        {
            var at = other.transform.position;
            var cookie = other.gameObject;
            ScoreManager.Instance?.IncreaseScore(1, false, false);
            if (myAudio != null && destroyGiftSound != null) myAudio.PlayOneShot(destroyGiftSound);
            // the next cookie is placed while this one still holds its floe, so never under the elf's feet
            spawner?.SpawnNewCookie();
            if (spawner != null) spawner.ReleaseCookie(cookie);
            else Destroy(cookie);
            Collected?.Invoke(at);
        }
        else if (other.CompareTag("Enemy"))
        {
            GameManager.Instance?.EndGame();
        }
    }
}

/// <summary>One floe: up, then cracking for three seconds (still solid), then sinking for good.</summary>
public sealed class CookiesOnIce_IceBlock : Behaviour
{
    public bool isDown;
    public bool doSink;
    public Transform? cookieSpawnPosition;
    public GameObject? currentCookie;
    public float crackSeconds = 3f;
    public float sinkSpeed = 2f;
    Animator? myAnim;

    /// <summary>True while the floe holds a cookie that has not been collected or expired.</summary>
    public bool HasCookie => currentCookie != null;

    /// <summary>Raised when the floe starts to crack and when it starts to go under.</summary>
    public event Action<CookiesOnIce_IceBlock>? Cracked, WentUnder;

    protected override void Awake() => myAnim = GetComponentInChildren<Animator>();

    public void Sink()
    {
        if (isDown || HasCookie) return;
        isDown = true;
        cracking = true;
        crackedFor = 0f;
        myAnim?.Play("IceBlock_PreFallDown");
        Cracked?.Invoke(this);
    }

    // The crack runs on a scaled-time count kept here (no routine to make for each floe that cracks).
    bool cracking;
    float crackedFor;

    protected override void Update()
    {
        if (cracking)
        {
            crackedFor += Time.deltaTime;
            if (crackedFor >= crackSeconds)
            {
                cracking = false;
                doSink = true;
                WentUnder?.Invoke(this);
            }
        }
        if (doSink) transform.position -= transform.up * sinkSpeed * Time.deltaTime;
    }
}

/// <summary>Every few seconds one floe that is up and carries no cookie starts to crack.</summary>
public sealed class CookiesOnIce_IceBlockManager : Behaviour
{
    public float dropCooldown = 5f;
    public CookiesOnIce_IceBlock[] iceblocks = Array.Empty<CookiesOnIce_IceBlock>();
    public bool gameEnded;

    protected override void Start()
    {
        iceblocks = FindObjectsOfType<CookiesOnIce_IceBlock>().ToArray();
        StartCoroutine(Dropping());
    }

    IEnumerator Dropping()
    {
        var wait = new WaitForSeconds(dropCooldown);
        while (true)
        {
            if (gameEnded) yield break;
            if (wait.seconds != dropCooldown) wait = new WaitForSeconds(dropCooldown);
            yield return wait;
            DropIceblock();
        }
    }

    /// <summary>Cracks the first floe of a new random order that is up and empty; none when every floe up carries a cookie.</summary>
    public void DropIceblock()
    {
        ShuffleArray.ShuffleArr(iceblocks);
        for (int i = 0; i < iceblocks.Length; i++)
        {
            var b = iceblocks[i];
            if (b == null || b.isDown || b.HasCookie) continue;
            b.Sink();
            return;
        }
    }
}

/// <summary>Places cookies on free floes: one at the start, one more every 25 s, and one for each that goes.</summary>
public sealed class CookiesOnIce_Spawner : Behaviour
{
    public Template? cookieTemplate;
    public CookiesOnIce_IceBlock[] iceblocks = Array.Empty<CookiesOnIce_IceBlock>();
    public float timeSinceLastCookieSpawned;
    public float extraCookieEvery = 25f;
    public bool gameEnded;

    /// <summary>Cookies made as the scene loads and kept aside, so placing one during the run makes nothing new.</summary>
    public int spareCookiesAtStart = 4;

    protected override void Start()
    {
        iceblocks = FindObjectsOfType<CookiesOnIce_IceBlock>().ToArray();
        if (cookieTemplate != null)
            for (int i = 0; i < spareCookiesAtStart; i++)
            {
                var c = cookieTemplate.Instantiate(transform.position, Quaternion.Identity, transform);
                c.SetActive(false);
                spareCookies.Push(c);
            }
        SpawnNewCookie();
    }

    protected override void Update()
    {
        timeSinceLastCookieSpawned += Time.deltaTime;
        if (timeSinceLastCookieSpawned >= extraCookieEvery)
        {
            SpawnNewCookie();
            timeSinceLastCookieSpawned = 0f;
        }
    }

    public bool SpawnNewCookie()
    {
        ShuffleArray.ShuffleArr(iceblocks);
        int up = 0;
        for (int i = 0; i < iceblocks.Length; i++)
            if (iceblocks[i] != null && !iceblocks[i].isDown) up++;
        if (up <= 1 || cookieTemplate == null) return false;
        for (int i = 0; i < iceblocks.Length; i++)
        {
            var b = iceblocks[i];
            if (b == null || b.isDown || b.HasCookie) continue;
            var at = b.cookieSpawnPosition != null ? b.cookieSpawnPosition.position : b.transform.position;
            GameObject c;
            if (spareCookies.Count > 0)
            {
                // a collected or expired cookie comes back on its new floe, its time to be collected anew
                c = spareCookies.Pop();
                c.transform.SetParent(b.transform, false);
                c.transform.position = at;
                c.transform.rotation = Quaternion.Identity;
                var cookie = c.GetComponent<CookiesOnIce_Cookie>();
                if (cookie != null) cookie.timeToCollect = cookie.collectSeconds;
                c.SetActive(true);
            }
            else c = cookieTemplate.Instantiate(at, Quaternion.Identity, b.transform);
            b.currentCookie = c;
            return true;
        }
        return false;
    }

    readonly Stack<GameObject> spareCookies = new();

    /// <summary>Takes a collected or expired cookie off its floe and keeps it for the next one placed.</summary>
    public void ReleaseCookie(GameObject cookie)
    {
        for (int i = 0; i < iceblocks.Length; i++)
            if (iceblocks[i] != null && iceblocks[i].currentCookie == cookie) iceblocks[i].currentCookie = null;
        if (!cookie.activeSelf) return;
        cookie.SetActive(false);
        spareCookies.Push(cookie);
    }
}

/// <summary>A cookie waits a while to be collected; then it moves to another floe.</summary>
public sealed class CookiesOnIce_Cookie : Behaviour
{
    public float timeToCollect = 20f;
    /// <summary>The time a cookie waits, given again each time it is placed.</summary>
    public float collectSeconds = 20f;
    public CookiesOnIce_Spawner? spawner;

    protected override void Start() => spawner ??= FindObjectOfType<CookiesOnIce_Spawner>();

    protected override void Update()
    {
        timeToCollect -= Time.deltaTime;
        if (timeToCollect < 0f) DestroyAndSpawnNewCookie();
    }

    public void DestroyAndSpawnNewCookie()
    {
        if (gameObject == null) return;
        // placed anew before this one leaves its floe, so it goes to another floe
        spawner?.SpawnNewCookie();
        if (spawner != null) spawner.ReleaseCookie(gameObject);
        else Destroy(gameObject);
    }
}
