using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>Scene 0: the main camera and the login controller.</summary>
public static class LoginScene
{
    public const int BuildIndex = 0;
    public const string Name = "Login";
    public const string LoginPanel = "UILogin";

    public static void Build(Scene scene)
    {
        BattleScene.EnsureMainCamera();
        new GameObject("GameLogin").AddComponent<GameLogin>();
    }
}
