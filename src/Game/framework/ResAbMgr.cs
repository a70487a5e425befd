using Tianwei.Engine;

namespace Tianwei.Game;

/// <summary>
/// Loads asset bundles on demand, their dependencies first (from the manifest bundle "Android"), and
/// assets from them synchronously or asynchronously. Object templates come back instantiated.
/// </summary>
public class ResAbMgr : SingletonAutoMono<ResAbMgr>
{
    private const string MainABName = "Android";
    private const string ManifestAssetName = "AssetBundleManifest";

    public AssetBundle? mainAB;
    public AssetBundleManifest? manifest;
    public readonly Dictionary<string, AssetBundle> abDic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        // Templates name their sprites "Atlas/SpriteName"; the atlases live in the sprite bundle.
        Templates.SpriteResolver = static (atlas, sprite) => SpriteAtlasMgr.GetInstance().GetSprite(atlas, sprite);
    }

    /// <summary>The folder holding one folder per bundle.</summary>
    private static string PathUrl => ConstantUtils.StreamingAssetBundleFolderPath;

    /// <summary>Loads the manifest once, then every bundle <paramref name="abName"/> depends on that is not loaded yet.</summary>
    public void LoadDependencies(string abName)
    {
        if (mainAB == null)
        {
            mainAB = AssetBundle.LoadFromFolder(PathUrl + MainABName);
            manifest = mainAB?.LoadAsset<AssetBundleManifest>(ManifestAssetName);
        }
        if (manifest == null) return;
        foreach (var dependency in manifest.GetAllDependencies(abName))
        {
            if (abDic.ContainsKey(dependency)) continue;
            var ab = AssetBundle.LoadFromFolder(PathUrl + dependency);
            if (ab != null) abDic.Add(dependency, ab);
        }
    }

    /// <summary>
    /// Asset <paramref name="resName"/> of bundle <paramref name="abName"/> as a <typeparamref name="T"/>.
    /// Asking for a <see cref="GameObject"/> gives a new instance of the template; asking for a wider
    /// type gives an instance when <paramref name="isInstance"/> is set and the template itself otherwise.
    /// </summary>
    public T? LoadRes<T>(string abName, string resName, bool isInstance = true) where T : class =>
        Resolve(LoadAB(abName)?.LoadAsset(resName, AssetTypeFor(typeof(T))), typeof(T), isInstance) as T;

    /// <summary>By a runtime type; object templates are always instantiated.</summary>
    public object? LoadRes(string abName, string resName, Type type) =>
        Resolve(LoadAB(abName)?.LoadAsset(resName, AssetTypeFor(type)), type, true);

    /// <summary>Whatever the asset is; object templates are always instantiated.</summary>
    public object? LoadRes(string abName, string resName) => LoadRes(abName, resName, typeof(object));

    /// <summary>Loads the bundle now and the asset on a later frame, in a routine the update loop runs.</summary>
    public void LoadResAsync<T>(string abName, string resName, Action<T?> callBack) where T : class
    {
        var ab = LoadAB(abName);
        MonoMgr.GetInstance().StartRoutine(ReallyLoadResAsync(ab, resName, typeof(T), o => callBack(o as T)));
    }

    /// <summary>By a runtime type, in a routine of this manager's host.</summary>
    public void LoadResAsync(string abName, string resName, Type type, Action<object?> callBack)
    {
        var ab = LoadAB(abName);
        StartCoroutine(ReallyLoadResAsync(ab, resName, type, callBack));
    }

    public void LoadResAsync(string abName, string resName, Action<object?> callBack) =>
        LoadResAsync(abName, resName, typeof(object), callBack);

    /// <summary>Closes bundle <paramref name="name"/>, keeping what was already loaded from it.</summary>
    public void UnLoadAB(string name)
    {
        if (!abDic.Remove(name, out var ab)) return;
        ab.Unload(false);
    }

    /// <summary>Closes every bundle, keeping loaded assets, and forgets the manifest.</summary>
    public void ClearAB()
    {
        AssetBundle.UnloadAllAssetBundles(false);
        abDic.Clear();
        mainAB = null;
        manifest = null;
    }

    private AssetBundle? LoadAB(string abName)
    {
        LoadDependencies(abName);
        if (abDic.TryGetValue(abName, out var ab)) return ab;
        ab = AssetBundle.LoadFromFolder(PathUrl + abName);
        if (ab != null) abDic.Add(abName, ab);
        return ab;
    }

    private static IEnumerator<object?> ReallyLoadResAsync(AssetBundle? ab, string resName, Type type, Action<object?> callBack)
    {
        if (ab == null)
        {
            callBack(null);
            yield break;
        }
        var request = ab.LoadAssetAsync(resName, AssetTypeFor(type));
        yield return request;
        callBack(Resolve(request.Result, type, true));
    }

    /// <summary>
    /// A new object of <paramref name="template"/>, named "&lt;template&gt;(Clone)": code that looks at a
    /// fresh instance before anything renames it (a panel's controls, found as it is initialised) sees that name.
    /// </summary>
    private static GameObject Instance(ObjectTemplate template)
    {
        var obj = template.Instantiate();
        obj.Name = template.Name + "(Clone)";
        return obj;
    }

    /// <summary>Bundles hold templates, not objects; a request for an object reads the template it is made from.</summary>
    private static Type AssetTypeFor(Type requested) => requested == typeof(GameObject) ? typeof(ObjectTemplate) : requested;

    private static object? Resolve(object? asset, Type requested, bool isInstance)
    {
        if (asset is not ObjectTemplate template) return asset;
        if (requested == typeof(GameObject) || (isInstance && requested.IsAssignableFrom(typeof(GameObject))))
            return Instance(template);
        return requested.IsInstanceOfType(template) ? template : null;
    }
}
