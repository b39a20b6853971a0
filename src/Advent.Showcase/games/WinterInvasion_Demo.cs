using System.Collections;
using Advent.Platform;

namespace Advent.Games.WinterInvasion;

/// <summary>
/// Plays the winter side by itself with a plain plan: every knight that may move marches
/// towards the nearest summer fortress, knights are recruited at the front while the money
/// allows, a house now and then, and the turn ends. It acts through the keyboard cursor, as a
/// player at the keys would, with a pause after each action so that the game can be watched.
/// </summary>
public sealed class WinterInvasion_AutoPlayer : Behaviour
{
    /// <summary>Seconds between the player's actions.</summary>
    public float actionPause = 0.35f;
    /// <summary>Give up after this many of the player's turns.</summary>
    public int maxTurns = 120;

    protected override void Start() => StartCoroutine(Play());

    IEnumerator Play()
    {
        var card = FindObjectOfType<WinterInvasion_HowToPlay>();
        if (card != null) card.Close();
        for (int turn = 0; turn < maxTurns; turn++)
        {
            while (WinterInvasion_Pointer.BoardLocked && !WinterInvasion_Session.Ended) yield return null;
            if (WinterInvasion_Session.Ended) yield break;
            var gm = WinterInvasion_GameManager.Instance;
            if (gm == null) yield break;

            for (int guard = 0; guard < 30 && !WinterInvasion_Session.Ended; guard++)
            {
                var knight = FirstMoveableKnight();
                if (knight == null) break;
                gm.HandleUselessClick();
                Act(knight);
                yield return new WaitForSeconds(actionPause);
                var target = NearestToFortress(true, knight);
                if (target == null) { knight.SetCanMove(false); continue; }
                Act(target);
                yield return new WaitForSeconds(actionPause);
            }
            if (WinterInvasion_Session.Ended) yield break;
            for (int guard = 0; guard < 8 && gm.playerMoney >= gm.GetWinterKnightPrice() + 30; guard++)
            {
                gm.SetTool(SelectedBuildTool.Knight);
                var spot = NearestToFortress(true, null);
                if (spot == null) break;
                Act(spot);
                yield return new WaitForSeconds(actionPause);
            }
            if (gm.GetWinterHouseCount() < 3 && gm.playerMoney >= gm.GetWinterHousePrice())
            {
                gm.SetTool(SelectedBuildTool.House);
                var spot = NearestToFortress(false, null);
                if (spot != null) { Act(spot); yield return new WaitForSeconds(actionPause); }
            }
            gm.HandleUselessClick();
            var end = WinterInvasion_ToolButton.Find("");
            if (end != null) { end.Flash(); end.EndTurn(); }
            yield return null;
        }
    }

    static void Act(WinterInvasion_Field f)
    {
        WinterInvasion_KeyboardCursor.PointerUsed(f);
        WinterInvasion_KeyboardCursor.shown = true;
        var cam = WinterInvasion_Camera.Instance;
        if (cam != null) cam.FollowTo(f.GetPosition());
        f.OnPointerDown();
    }

    static WinterInvasion_Field? FirstMoveableKnight()
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return null;
        for (int i = 0; i < all.Count; i++)
            if (all[i].myFieldType == FieldType.Winter && all[i].myState == FieldState.Knight && all[i].canMove) return all[i];
        return null;
    }

    /// <summary>The lit field nearest to (or, with <paramref name="nearest"/> false, farthest from) a summer fortress.</summary>
    static WinterInvasion_Field? NearestToFortress(bool nearest, WinterInvasion_Field? except)
    {
        var all = WinterInvasion_Field.allFields;
        if (all == null) return null;
        WinterInvasion_Field? best = null;
        float bestD = nearest ? float.MaxValue : float.MinValue;
        for (int i = 0; i < all.Count; i++)
        {
            var f = all[i];
            if (!f.isHighlighted || ReferenceEquals(f, except)) continue;
            float d = DistanceToSummerFortress(f);
            if (nearest ? d < bestD : d > bestD) { bestD = d; best = f; }
        }
        return best;
    }

    static float DistanceToSummerFortress(WinterInvasion_Field f)
    {
        var all = WinterInvasion_Field.allFields!;
        float best = float.MaxValue;
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            if (o.myFieldType != FieldType.Summer || o.myState != FieldState.Fortress) continue;
            float dx = o.x - f.x, dz = o.z - f.z;
            best = MathF.Min(best, dx * dx + dz * dz);
        }
        return best;
    }
}
