using System.Globalization;
using Outbreak.Engine.Audio;
using Outbreak.Engine.Core;
using Outbreak.Engine.UI;
using Outbreak.Game.State;
using Outbreak.Game.Train;

namespace Outbreak.Game.Combat;

/// <summary>
/// Tells the player, on the screen, what happens to the level's citizens. A citizen that zombies run for, or
/// that has been struck, shows its marker (its child named <see cref="markerName"/>); one under attack (struck,
/// or a hunter within <see cref="attackRange"/>) gets the <see cref="edgeArrow"/> at the screen's edge toward it
/// while it is off the screen, and the <see cref="warning"/> line says where it is. A saved citizen shows
/// "Citizen saved!" for a moment and counts on the "Saved n/m" line; a dead one is said where it fell, on the
/// warning line and in the loss message (<c>endMsgs</c>[2]). Levels without citizens show none of it.
/// </summary>
public sealed partial class citizenWatch : Component
{
    public const int KilledMessage = 2;

    /// <summary>The child of each citizen shown over it while it is in danger.</summary>
    public string markerName = "DangerMarker";

    /// <summary>A zombie running for a citizen and this near it is attacking it.</summary>
    public float attackRange = 12f;

    public SceneObject? savedPanel;
    public Label? savedText;
    public SceneObject? warning;
    public Label? warningText;
    public SceneObject? edgeArrow;
    public Label? edgeGlyph;
    public Label? edgeDistance;
    public SceneObject? savedFlash;
    public float savedFlashSeconds = 2.5f;

    /// <summary>Played (not at the citizen's place: it may be far off) when a citizen comes under attack; may be unset.</summary>
    public AudioSource? alarm;

    private readonly List<Watched> watched = new();
    private List<zombieHandler2> hunters = new();
    private bool gathered;
    private int shownSaved = -1;
    private string savedLine = string.Empty;
    private float flashLeft;
    private string? deathLine;
    private readonly WhereText where = new();
    private string? warnedPlace;
    private bool warnedAttack;
    private string warnedLine = string.Empty;

    private sealed class Watched
    {
        public required SceneObject Body;
        public required citizenAI Ai;
        public required DamageManager? Hp;
        public SceneObject? Marker;
        public bool Dead;
    }

    /// <summary>Citizens saved so far in this level.</summary>
    public int SavedCount { get; private set; }

    /// <summary>Citizens the level started with.</summary>
    public int CitizenCount => watched.Count;

    /// <summary>The citizen the edge arrow and warning line are about this frame, or null.</summary>
    public SceneObject? Endangered { get; private set; }

    /// <summary>True while <see cref="Endangered"/> is under attack, not only hunted.</summary>
    public bool UnderAttack { get; private set; }

    protected override void OnFrameTick()
    {
        var c = LevelLookup.Current(Runtime);
        if (c is null) return;
        // frame ticks run after every first tick of the frame: the controller has gathered its citizens
        if (!gathered) Gather(c);
        var running = !c.gameOver && !c.gameWin && ControlsShown(c);
        SetActive(savedPanel, watched.Count > 0 && running);
        if (watched.Count == 0)
        {
            SetActive(warning, false);
            SetActive(edgeArrow, false);
            SetActive(savedFlash, false);
            return;
        }
        CountSaved();
        var wasUnderAttack = UnderAttack;
        Assess(c);
        if (running && UnderAttack && !wasUnderAttack)
        {
            alarm?.Play();
            Frontend.Captions.captionStrip.Say(Runtime, Frontend.Captions.CaptionText.CitizenAlarm);
        }
        ShowWarning(c, running);
        ShowEdgeArrow(running && UnderAttack ? Endangered : null);
        flashLeft -= Time.UnscaledDeltaTime;
        SetActive(savedFlash, running && flashLeft > 0f);
    }

    private void Gather(gameControler c)
    {
        gathered = true;
        foreach (var body in c.citizens)
        {
            if (body is null || body.IsRemoved || body.GetComponent<citizenAI>() is not { } ai) continue;
            var marker = body.Transform.Find(markerName)?.SceneObject;
            marker?.SetActive(false);
            watched.Add(new Watched { Body = body, Ai = ai, Hp = body.GetComponent<DamageManager>(), Marker = marker });
        }
        hunters = Runtime.FindComponents<zombieHandler2>();
    }

    private void CountSaved()
    {
        var saved = 0;
        for (var i = 0; i < watched.Count; i++) if (watched[i].Ai.IsSaved) saved++;
        if (saved > SavedCount && shownSaved >= 0) flashLeft = savedFlashSeconds;
        SavedCount = saved;
        if (saved != shownSaved)
        {
            shownSaved = saved;
            savedLine = "Saved " + saved.ToString(CultureInfo.InvariantCulture) + "/" + watched.Count.ToString(CultureInfo.InvariantCulture);
        }
        if (savedText is not null && !ReferenceEquals(savedText.text, savedLine)) savedText.text = savedLine;
    }

    /// <summary>Marks the citizens in danger and picks the one to point at: under attack first, then the nearest hunter.</summary>
    private void Assess(gameControler c)
    {
        Endangered = null;
        UnderAttack = false;
        var best = float.MaxValue;
        for (var i = 0; i < watched.Count; i++)
        {
            var w = watched[i];
            var alive = !w.Dead && !w.Body.IsRemoved && !w.Body.IsRemovalPending && (w.Hp is null || w.Hp.HP > 0);
            if (!alive)
            {
                if (!w.Dead && !w.Ai.IsSaved) Died(c, w);
                continue;
            }
            if (!w.Body.ActiveInHierarchy) continue;
            var hunter = NearestHunter(w.Body);
            var attacked = w.Ai.zombieAttacked || hunter <= attackRange;
            var hunted = hunter < float.MaxValue || w.Ai.zombieAttacked;
            if (w.Marker is not null && w.Marker.ActiveSelf != hunted) w.Marker.SetActive(hunted);
            if (!hunted) continue;
            // under attack outranks hunted; among equals, the nearest hunter
            var rank = (attacked ? 0f : 1e6f) + hunter;
            if (rank >= best) continue;
            best = rank;
            Endangered = w.Body;
            UnderAttack = attacked;
        }
    }

    private float NearestHunter(SceneObject citizen)
    {
        var nearest = float.MaxValue;
        var at = citizen.Transform.Position;
        for (var i = 0; i < hunters.Count; i++)
        {
            var z = hunters[i];
            if (z.IsRemoved || !z.playerSeen || !ReferenceEquals(z.mainTarget, citizen) || !z.SceneObject.ActiveInHierarchy) continue;
            var d = System.Numerics.Vector3.Distance(z.Transform.Position, at);
            if (d < nearest) nearest = d;
        }
        return nearest;
    }

    private void Died(gameControler c, Watched w)
    {
        w.Dead = true;
        w.Marker?.SetActive(false);
        deathLine = "A citizen was killed " + where.Of(Runtime, w.Body.Transform.Position) + ".";
        if (LevelLookup.At(c.endMsgs, KilledMessage)?.GetComponent<Label>() is { } message)
        {
            message.text = deathLine + " The living come first.";
        }
    }

    private void ShowWarning(gameControler c, bool running)
    {
        string? line = null;
        if (deathLine is not null && c.gameOver && !PopUpShown(c)) line = deathLine;
        else if (running && Endangered is not null)
        {
            var place = where.Of(Runtime, Endangered.Transform.Position);
            // rebuilt only when the place or the danger changes, not every frame
            if (!ReferenceEquals(place, warnedPlace) || UnderAttack != warnedAttack)
            {
                warnedPlace = place;
                warnedAttack = UnderAttack;
                warnedLine = UnderAttack ? "Citizen under attack: " + place + "!" : "Zombies after a citizen: " + place;
            }
            line = warnedLine;
        }
        SetActive(warning, line is not null);
        if (line is not null && warningText is not null && !ReferenceEquals(warningText.text, line)) warningText.text = line;
    }

    private static bool PopUpShown(gameControler c)
    {
        foreach (var p in c.popUps) if (p is { ActiveSelf: true }) return true;
        return false;
    }

    private static bool ControlsShown(gameControler c) =>
        c.gameCanvas.Length == 0 || c.gameCanvas[0] is not { } canvas || canvas.IsActiveAndEnabled;

    private static void SetActive(SceneObject? o, bool on)
    {
        if (o is not null && o.ActiveSelf != on) o.SetActive(on);
    }
}
