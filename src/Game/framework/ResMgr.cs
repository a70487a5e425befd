using System.Numerics;
using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// The few assets built into the program rather than shipped in a bundle: the screen canvas with its
/// layer roots and the input event dispatcher. They are made in code, so the game can put up its
/// screens even when the bundles cannot be read.
/// </summary>
public class ResMgr : BaseManager<ResMgr>
{
    /// <summary>The canvas's layer roots, back to front.</summary>
    public static readonly string[] CanvasLayers = ["BasePanel", "Bot", "Mid", "Top", "System"];

    private static readonly Dictionary<string, Func<GameObject>> builtins = new(StringComparer.Ordinal)
    {
        ["UI/Base/Canvas"] = BuildCanvas,
        ["UI/Base/EventSystem"] = BuildEventSystem,
    };

    /// <summary>
    /// A new instance of built-in asset <paramref name="name"/>: the object itself, or its component
    /// <typeparamref name="T"/>; null for a name that is not built in.
    /// </summary>
    public T? Load<T>(string name) where T : class
    {
        if (!builtins.TryGetValue(name, out var build))
        {
            Debug.LogError($"Built-in asset '{name}' does not exist.");
            return null;
        }
        var obj = build();
        // Named as any instance of an asset is: the asset's name with "(Clone)".
        obj.Name += "(Clone)";
        return obj as T ?? obj.GetComponent<T>();
    }

    /// <summary>Makes the asset on the next frame and passes it to <paramref name="callback"/>.</summary>
    public void LoadAsync<T>(string name, Action<T?> callback) where T : class =>
        MonoMgr.GetInstance().StartRoutine(ReallyLoadAsync(name, callback));

    private IEnumerator<object?> ReallyLoadAsync<T>(string name, Action<T?> callback) where T : class
    {
        yield return null;
        callback(Load<T>(name));
    }

    private static GameObject BuildCanvas()
    {
        var canvas = GameObject.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        foreach (var layer in CanvasLayers)
        {
            var root = GameObject.CreateUI(layer);
            root.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            var rt = root.RectTransform!;
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            rt.SizeDelta = Vector2.Zero;
            rt.AnchoredPosition = Vector2.Zero;
        }
        return canvas;
    }

    private static GameObject BuildEventSystem()
    {
        var obj = new GameObject("EventSystem");
        obj.AddComponent<EventSystem>();
        return obj;
    }
}
