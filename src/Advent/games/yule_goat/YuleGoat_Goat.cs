using System.Collections;
using System.Numerics;
using Advent.Platform;

namespace Advent.Games.YuleGoat;

/// <summary>
/// The straw goat in the square: its health, its fire load (which decides how many of its fire
/// places burn), its picture (more burnt as health falls) and its health bar.
/// </summary>
public sealed class YuleGoat_Goat : Behaviour
{
    public float health = 5000f;
    public float maxHealth;
    public float fireHealth;
    /// <summary>The six pictures from least to most burnt (index 5: burnt down); one is shown at a time.</summary>
    public GameObject?[] damagedSprites = Array.Empty<GameObject?>();
    public YuleGoat_GoatFire[] firePlaces = Array.Empty<YuleGoat_GoatFire>();
    public Image? healthIndicatorImage;
    public bool gameEnded;

    public const float FireLoadCap = 700f;
    public const float FireStep = 100f;
    public const float OpeningDamage = 60f;

    /// <summary>The picture shown (-1: the scene's starting picture).</summary>
    public int shownSprite { get; private set; } = -1;
    public event Action<float>? Damaged;

    protected override void Start()
    {
        maxHealth = health;
        ApplyDamage(OpeningDamage);
    }

    public int BurningCount
    {
        get
        {
            int k = 0;
            for (int i = 0; i < firePlaces.Length; i++) if (firePlaces[i] != null && firePlaces[i].isBurning) k++;
            return k;
        }
    }

    public void ApplyDamage(float value)
    {
        if (gameEnded) return;
        health -= value;
        fireHealth = MathF.Min(FireLoadCap, fireHealth + value);
        StartNewFire();
        if (health <= 0f)
        {
            EndGame();
            if (healthIndicatorImage != null) healthIndicatorImage.fillAmount = 0f;
        }
        else if (healthIndicatorImage != null) healthIndicatorImage.fillAmount = maxHealth > 0f ? health / maxHealth : 0f;
        CheckGoatSprite();
        Damaged?.Invoke(value);
    }

    /// <summary>Lights at most one more fire place, when the fire load is over 100 for each burning place and one more.</summary>
    public void StartNewFire()
    {
        ShuffleArray.ShuffleArr(firePlaces);
        int k = BurningCount;
        if (fireHealth <= FireStep * (k + 1)) return;
        for (int i = 0; i < firePlaces.Length; i++)
        {
            var f = firePlaces[i];
            if (f != null && !f.isBurning) { f.StartBurning(); return; }
        }
    }

    /// <summary>Water on a fire: lowers the load and puts out at most one fire place when it falls below the threshold.</summary>
    public void ReduceFireHealth(float value)
    {
        fireHealth -= value;
        int k = BurningCount;
        if (fireHealth >= FireStep * (k + 1)) return;
        for (int i = 0; i < firePlaces.Length; i++)
        {
            var f = firePlaces[i];
            if (f != null && f.isBurning) { f.StopBurning(); return; }
        }
    }

    public void CheckGoatSprite()
    {
        int index;
        if (health <= 0f) index = 5;
        else if (health < 500f) index = 4;
        else if (health < 1000f) index = 3;
        else if (health < 1500f) index = 2;
        else if (health < 2000f) index = 1;
        else if (health < 2500f) index = 0;
        else return;
        if (index == shownSprite) return;
        shownSprite = index;
        for (int i = 0; i < damagedSprites.Length; i++)
            if (damagedSprites[i] != null) damagedSprites[i]!.SetActive(i == index);
        if (startSprite != null) startSprite.SetActive(false);
    }

    /// <summary>The scene's starting picture, hidden once the first burnt one shows.</summary>
    public GameObject? startSprite;

    public void EndGame()
    {
        gameEnded = true;
        var gm = GameManager.Instance;
        if (gm != null) gm.EndGame();
        // The figures waiting in their pool too: none of them runs again.
        foreach (var s in FindObjectsOfType<YuleGoat_Stickman>(true)) s.EndGame();
    }
}

/// <summary>One fire place on the goat: while it burns it hurts the goat by 10 a second, and water can reach it.</summary>
public sealed class YuleGoat_GoatFire : Behaviour
{
    public float damagePerSecond = 10f;
    public bool isBurning;
    public YuleGoat_Goat? myGoat;

    ParticleSystem[] particles = Array.Empty<ParticleSystem>();
    Collider2D? myCollider;
    Coroutine? burning;
    WaitForSeconds? half;

    /// <summary>How many burning routines run (one at most).</summary>
    public int routines { get; private set; }

    protected override void Awake()
    {
        myCollider = GetComponent<Collider2D>();
        particles = GetComponentsInChildren<ParticleSystem>();
        half = new WaitForSeconds(0.5f);
    }

    protected override void Start()
    {
        myGoat = GetComponentInParent<YuleGoat_Goat>();
        if (!isBurning)
        {
            for (int i = 0; i < particles.Length; i++) particles[i].Stop(true);
            if (myCollider != null) myCollider.enabled = false;
        }
    }

    public void StartBurning()
    {
        // Lit twice, it still burns once: a second routine would double the damage.
        if (isBurning) return;
        Log.Info("start burning");
        isBurning = true;
        for (int i = 0; i < particles.Length; i++) particles[i].Play();
        if (myCollider != null) myCollider.enabled = true;
        myGoat ??= GetComponentInParent<YuleGoat_Goat>();
        SoundFXManager.Play(SoundFXManager.SoundFXType.Fire, transform.position);
        burning = StartCoroutine(Burn());
    }

    IEnumerator Burn()
    {
        routines++;
        try
        {
            while (isBurning)
            {
                var gm = GameManager.Instance;
                if (gm != null && gm.GameHasEnded()) yield break;
                if (myGoat != null) myGoat.ApplyDamage(damagePerSecond * 0.5f);
                yield return half;
            }
        }
        finally { routines--; }
    }

    public void StopBurning()
    {
        isBurning = false;
        if (burning != null) { StopCoroutine(burning); burning = null; routines = 0; }
        for (int i = 0; i < particles.Length; i++) particles[i].Stop();
        if (myCollider != null) myCollider.enabled = false;
    }
}
