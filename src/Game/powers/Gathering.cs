using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// An immortal drawn to a point by a card, and what the card does with it on arrival. The move stops
/// where it stands once the immortal dies, so its pooled object is never dragged about in a later life.
/// Kept in a pool with the move itself: a treasure gathers fifty contenders at a time.
/// </summary>
internal sealed class Gathering
{
    // One pool per thread, as a world is: two battles on two threads must not hand each other a gathering.
    [ThreadStatic] private static Stack<Gathering>? free;

    private Action<Gathering> arrived = null!;

    public ImmortalBase Immortal { get; private set; } = null!;

    /// <summary>The card that gathers, for what it still holds on arrival (its skill, its values).</summary>
    public ArmageddonBase Card { get; private set; } = null!;

    /// <summary>The card's word on this immortal, given when it set out: dies, or survives.</summary>
    public bool Marked { get; private set; }

    /// <summary>Levels the card settled on when it set out.</summary>
    public int Levels { get; private set; }

    /// <summary>
    /// Moves <paramref name="immortal"/> to <paramref name="point"/> over <paramref name="seconds"/> and then,
    /// unless it died on the way, hands the gathering to <paramref name="arrived"/> (a static lambda, so nothing is made).
    /// </summary>
    public static void Start(ImmortalBase immortal, Vector3 point, float seconds, ArmageddonBase card, bool marked, int levels, Action<Gathering> arrived)
    {
        var g = (free ??= new Stack<Gathering>()).TryPop(out var spare) ? spare : new Gathering();
        g.Immortal = immortal;
        g.Card = card;
        g.Marked = marked;
        g.Levels = levels;
        g.arrived = arrived;
        immortal.Transform.Play(TweenMotion.Move, point, seconds, static g => g.Arrive(), g, static g => g.DiedOnTheWay());
    }

    private bool DiedOnTheWay()
    {
        if (!Immortal.isDead) return false;
        Release();
        return true;
    }

    private void Arrive()
    {
        Immortal.SetLay();
        arrived(this);
        Release();
    }

    private void Release()
    {
        Immortal = null!;
        Card = null!;
        arrived = null!;
        (free ??= new Stack<Gathering>()).Push(this);
    }
}
