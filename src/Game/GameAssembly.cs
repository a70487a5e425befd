namespace Tianwei.Game;

/// <summary>Marks the game assembly so hosts and the template loader can find its component types.</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
