using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Passes the contacts of a card's outer area shape (circle or rectangle) to its card.</summary>
public class ArmageddonShowRange : Component
{
    public ArmageddonShow? armageddon;

    protected override void OnTriggerEnter2D(Collider2D other) =>
        armageddon?.TriggerEnter(other.GameObject.Tag, other.GameObject, false);

    protected override void OnTriggerExit2D(Collider2D other) =>
        armageddon?.TriggerExit(other.GameObject.Tag, other.GameObject, false);
}
