using TamzoPizza.Platform.Engine;

namespace TamzoPizza.Game.Frame;

/// <summary>
/// Brings the current step's hint hand back when the child has made no progress for
/// <see cref="IdleSeconds"/>: the hand shows for <see cref="ShowSeconds"/> on the object to act on,
/// goes, and comes back after as long again, until the child gets on. Progress (what the stage's
/// <see cref="IHintStep"/> counts, and every praise) hides it at once and starts the wait anew.
/// While the stage shows the hand itself, or the child holds something, nothing is waited for.
/// </summary>
public sealed class IdleHint : Component, IUpdate
{
    public const float IdleSeconds = 8f, ShowSeconds = 4f;

    static int praises;

    /// <summary>The stage's steps; without them the stage has no hand to bring back.</summary>
    public IHintStep? step;

    GameObject? current, shown;
    // What this hint switched on to show the hand, and so switches off again.
    bool activated, rendered;
    float idle, showing;
    int progress = int.MinValue;

    /// <summary>Called with each praise: a praised step is progress in any stage.</summary>
    public static void Praised() => praises++;

    public void Update()
    {
        if (step == null) return;
        int now = step.Progress + praises;
        var hand = step.Current();
        if (now != progress || hand != current)
        {
            progress = now;
            current = hand;
            Hide();
            idle = 0;
        }
        if (shown != null && !Visible(shown)) shown = null; // the stage took it away
        if (shown != null)
        {
            showing += Time.deltaTime;
            if (showing >= ShowSeconds) Hide();
            return;
        }
        if (current == null || current.IsDestroyed || Visible(current) || Engine.PointerTarget != null)
        {
            idle = 0;
            return;
        }
        idle += Time.deltaTime;
        if (idle >= IdleSeconds) Show(current);
    }

    void Show(GameObject hand)
    {
        if (hand.transform.parent is { } parent && !parent.gameObject.activeInHierarchy) return;
        activated = !hand.activeSelf;
        if (activated) hand.SetActive(true);
        var renderer = Renderer(hand);
        rendered = renderer is { enabled: false };
        if (rendered) renderer!.enabled = true;
        // From the top of its gesture, not from wherever it stopped last time.
        hand.GetComponent<Animator>()?.Rebind();
        shown = hand;
        showing = 0;
        idle = 0;
    }

    void Hide()
    {
        if (shown == null) return;
        if (!shown.IsDestroyed && Visible(shown))
        {
            if (rendered) Renderer(shown)!.enabled = false;
            if (activated) shown.SetActive(false);
        }
        shown = null;
    }

    static Component? Renderer(GameObject hand) => (Component?)hand.GetComponent<SpriteRenderer>() ?? hand.GetComponent<Image>();

    static bool Visible(GameObject hand) => hand.activeInHierarchy && Renderer(hand) is not { enabled: false };
}
