using System.IO.Compression;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Vantrel.Engine.Assets;

/// <summary>
/// Downloadable content: a remote catalog of zip bundles, downloaded into a cache in the persistent-data folder
/// and loaded by key. Every remote location passes through <see cref="InternalIdTransformFunc"/> first, which is
/// how the app points the placeholder "RemoteLoadPath" at its server. Operations run on the main thread; only
/// the transfers and file writes are asynchronous.
/// </summary>
public sealed class AssetSystem
{
    public const string DefaultCatalogLocation = "RemoteLoadPath/catalog.json";

    private readonly GameHost _host;
    private AssetCatalog? _catalog;
    private readonly Dictionary<string, object> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task> _downloads = new(StringComparer.Ordinal);

    private AssetSystem(GameHost host) => _host = host;

    public static AssetSystem Get(GameHost? host = null) => (host ?? GameHost.Current).GetService(h => new AssetSystem(h));

    /// <summary>
    /// Rewrites each location before it is fetched; null leaves ids unchanged. One hook for the running host: the
    /// app installs it at start-up, and a new host starts without one.
    /// </summary>
    public static Func<ResourceLocation, string>? InternalIdTransformFunc
    {
        get => Get().TransformFunc;
        set => Get().TransformFunc = value;
    }

    /// <summary>This host's location rewrite (what <see cref="InternalIdTransformFunc"/> reads and sets).</summary>
    public Func<ResourceLocation, string>? TransformFunc { get; set; }

    public string CatalogLocation { get; set; } = DefaultCatalogLocation;

    public HttpClient Http { get; set; } = new() { Timeout = TimeSpan.FromSeconds(60) };

    public string CacheRoot => Path.Combine(_host.App.PersistentDataPath, "DownloadedContent");

    private string BundleCache => Path.Combine(CacheRoot, "bundles");

    private string CatalogCachePath => Path.Combine(CacheRoot, "catalog.json");

    /// <summary>Number of assets currently held by load handles.</summary>
    public int LoadedAssetCount => _loaded.Count;

    public string TransformLocation(ResourceLocation location) => TransformFunc?.Invoke(location) ?? location.InternalId;

    /// <summary>The catalogs whose remote version differs from the cached one (one id, "catalog", or none).</summary>
    public AsyncOperationHandle<List<string>> CheckForCatalogUpdates()
    {
        var handle = new AsyncOperationHandle<List<string>>("CheckForCatalogUpdates");
        Run(handle, async () =>
        {
            var remote = await FetchCatalog();
            var cached = ReadCachedCatalog();
            return cached is null || cached.CatalogVersion != remote.CatalogVersion ? new List<string> { "catalog" } : new List<string>();
        });
        return handle;
    }

    /// <summary>Fetches the remote catalog and makes it the cached one.</summary>
    public AsyncOperationHandle<List<string>> UpdateCatalogs(bool autoReleaseHandle = true)
    {
        var handle = new AsyncOperationHandle<List<string>>("UpdateCatalogs");
        Run(handle, async () =>
        {
            var remote = await FetchCatalog();
            Directory.CreateDirectory(CacheRoot);
            await WriteAtomic(CatalogCachePath, Encoding.UTF8.GetBytes(remote.ToJson()));
            _catalog = remote;
            return new List<string> { "catalog" };
        });
        if (autoReleaseHandle) handle.Task.ContinueWith(_ => handle.Release(), TaskScheduler.Default);
        return handle;
    }

    /// <summary>Bytes still to download for the bundles of a label (0 when all are cached).</summary>
    public AsyncOperationHandle<long> GetDownloadSizeAsync(string label)
    {
        var handle = new AsyncOperationHandle<long>("GetDownloadSize " + label);
        Run(handle, async () =>
        {
            var catalog = await EnsureCatalog();
            return BundlesOf(catalog, label).Where(b => !IsCached(b)).Sum(b => b.Size);
        });
        return handle;
    }

    /// <summary>Downloads every bundle of a label that is not cached yet, with progress in bytes.</summary>
    public AsyncOperationHandle DownloadDependenciesAsync(string label)
    {
        var handle = new AsyncOperationHandle("DownloadDependencies " + label);
        RunPlain(handle, async () =>
        {
            var catalog = await EnsureCatalog();
            var missing = BundlesOf(catalog, label).Where(b => !IsCached(b)).ToList();
            handle.SetTotal(missing.Sum(b => b.Size));
            foreach (var bundle in missing) await DownloadBundle(bundle, handle);
        });
        return handle;
    }

    /// <summary>Loads an asset by key: JSON into T, or text, bytes or a PNG texture. Release the handle when done.</summary>
    public AsyncOperationHandle<T> LoadAssetAsync<T>(string key)
    {
        var handle = new AsyncOperationHandle<T>("LoadAsset " + key);
        // A handle released while its load runs held nothing yet; the finished load must not then count as held.
        var held = false;
        handle.OnRelease = () =>
        {
            if (held) ReleaseLoaded(key);
        };
        Run(handle, async () =>
        {
            var catalog = await EnsureCatalog();
            var asset = catalog.Assets.Find(a => a.Key == key)
                ?? throw new OperationException($"No asset with the key '{key}' in the catalog.");
            var bundle = catalog.Bundles.Find(b => b.Name == asset.Bundle)
                ?? throw new OperationException($"The asset '{key}' names a bundle the catalog lacks.");
            if (!IsCached(bundle)) await DownloadShared(bundle);
            var bytes = await Task.Run(() => ReadEntry(PathOf(bundle), asset.Entry));
            var value = Convert<T>(bytes, asset);
            if (!handle.IsValid()) return value;
            _loaded[key] = value!;
            _loadCounts[key] = _loadCounts.GetValueOrDefault(key) + 1;
            held = true;
            return value;
        });
        return handle;
    }

    /// <summary>Removes the cached bundles of a label.</summary>
    public AsyncOperationHandle ClearDependencyCacheAsync(string label)
    {
        var handle = new AsyncOperationHandle("ClearDependencyCache " + label);
        RunPlain(handle, async () =>
        {
            var catalog = _catalog ?? ReadCachedCatalog();
            if (catalog is null) return;
            foreach (var b in BundlesOf(catalog, label)) TryDelete(PathOf(b));
            await Task.CompletedTask;
        });
        return handle;
    }

    /// <summary>Deletes every downloaded bundle (the catalog stays).</summary>
    public bool ClearCache()
    {
        if (!Directory.Exists(BundleCache)) return true;
        foreach (var f in Directory.GetFiles(BundleCache)) TryDelete(f);
        return true;
    }

    public void UnloadAllAssetBundles(bool unloadAllObjects)
    {
        if (!unloadAllObjects) return;
        _loaded.Clear();
        _loadCounts.Clear();
    }

    private void ReleaseLoaded(string key)
    {
        if (!_loadCounts.TryGetValue(key, out var n)) return;
        if (n <= 1)
        {
            _loadCounts.Remove(key);
            _loaded.Remove(key);
        }
        else _loadCounts[key] = n - 1;
    }

    private static IEnumerable<AssetCatalog.BundleEntry> BundlesOf(AssetCatalog catalog, string label) =>
        catalog.Bundles.Where(b => b.Labels.Contains(label, StringComparer.Ordinal));

    private string PathOf(AssetCatalog.BundleEntry bundle) => Path.Combine(BundleCache, SafeFileName(bundle.Name) + "_" + SafeFileName(bundle.Sha256));

    private bool IsCached(AssetCatalog.BundleEntry bundle) => File.Exists(PathOf(bundle));

    /// <summary>Catalog text must not choose where files go: only letters, digits, "-", "_" and "." survive.</summary>
    internal static string SafeFileName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_');
        var s = sb.ToString().Trim('.');
        return s.Length == 0 ? "_" : s;
    }

    private async Task<AssetCatalog> EnsureCatalog()
    {
        if (_catalog is not null) return _catalog;
        var cached = ReadCachedCatalog();
        if (cached is not null) return _catalog = cached;
        var remote = await FetchCatalog();
        Directory.CreateDirectory(CacheRoot);
        await WriteAtomic(CatalogCachePath, Encoding.UTF8.GetBytes(remote.ToJson()));
        return _catalog = remote;
    }

    private AssetCatalog? ReadCachedCatalog()
    {
        try
        {
            return File.Exists(CatalogCachePath) ? AssetCatalog.Parse(File.ReadAllText(CatalogCachePath)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private async Task<AssetCatalog> FetchCatalog()
    {
        var url = TransformLocation(new ResourceLocation("catalog", CatalogLocation, "catalog"));
        var bytes = await Fetch(url, null);
        try
        {
            return AssetCatalog.Parse(Encoding.UTF8.GetString(bytes));
        }
        catch (JsonException e)
        {
            throw new OperationException("The catalog could not be read.", e);
        }
    }

    /// <summary>
    /// One download per bundle however many loads ask for it at once: loads started together would otherwise fetch
    /// the same bundle side by side and trip over each other's temporary file.
    /// </summary>
    private Task DownloadShared(AssetCatalog.BundleEntry bundle)
    {
        var path = PathOf(bundle);
        if (_downloads.TryGetValue(path, out var running)) return running;
        var download = Download();
        if (!download.IsCompleted) _downloads[path] = download;
        return download;

        async Task Download()
        {
            try
            {
                await DownloadBundle(bundle, null);
            }
            finally
            {
                _downloads.Remove(path);
            }
        }
    }

    private async Task DownloadBundle(AssetCatalog.BundleEntry bundle, AsyncOperationHandle? progress)
    {
        var url = TransformLocation(new ResourceLocation(bundle.Name, bundle.Location, "bundle"));
        var bytes = await Fetch(url, progress);
        var hash = System.Convert.ToHexString(SHA256.HashData(bytes));
        if (!string.Equals(hash, bundle.Sha256, StringComparison.OrdinalIgnoreCase))
            throw new OperationException($"The bundle '{bundle.Name}' does not match its catalog entry.");
        Directory.CreateDirectory(BundleCache);
        await WriteAtomic(PathOf(bundle), bytes);
    }

    /// <summary>
    /// How long a transfer may go without a byte (or without its headers) before it counts as a lost connection.
    /// Measured on the app's clock; the HTTP client's own time-out does not cover a body read as a stream.
    /// </summary>
    public TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    private async Task<byte[]> Fetch(string url, AsyncOperationHandle? progress)
    {
        using var stall = new CancellationTokenSource(StallTimeout, _host.Clock);
        HttpResponseMessage response;
        try
        {
            response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stall.Token);
        }
        catch (HttpRequestException e)
        {
            throw new OperationException($"Could not fetch {url}.",
                new RemoteProviderException("Unable to load asset bundle from: " + url,
                    new WebRequestResult(url, 0, "Cannot connect to destination host", IsConnection(e)), e));
        }
        catch (OperationCanceledException e) when (stall.IsCancellationRequested)
        {
            throw Stalled(url, 0, e);
        }
        using (response)
        {
            var code = (long)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                throw new OperationException($"Could not fetch {url}.",
                    new RemoteProviderException("Unable to load asset bundle from: " + url,
                        new WebRequestResult(url, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", false)));
            try
            {
                await using var stream = await response.Content.ReadAsStreamAsync(stall.Token);
                using var ms = new MemoryStream();
                var buffer = new byte[81920];
                int read;
                while (true)
                {
                    stall.CancelAfter(StallTimeout);
                    read = await stream.ReadAsync(buffer, stall.Token);
                    if (read <= 0) break;
                    ms.Write(buffer, 0, read);
                    progress?.AddDownloaded(read);
                }
                return ms.ToArray();
            }
            catch (Exception e) when (e is IOException or HttpRequestException)
            {
                throw new OperationException($"The transfer of {url} broke off.",
                    new RemoteProviderException("Unable to load asset bundle from: " + url,
                        new WebRequestResult(url, code, "Connection lost", true), e));
            }
            catch (OperationCanceledException e) when (stall.IsCancellationRequested)
            {
                throw Stalled(url, code, e);
            }
        }
    }

    private static OperationException Stalled(string url, long code, Exception e) =>
        new($"The transfer of {url} stalled.",
            new RemoteProviderException("Unable to load asset bundle from: " + url,
                new WebRequestResult(url, code, "Connection timed out", true), e));

    private static bool IsConnection(HttpRequestException e) =>
        e.InnerException is SocketException or IOException || e.HttpRequestError is HttpRequestError.ConnectionError or HttpRequestError.NameResolutionError;

    private static byte[] ReadEntry(string zipPath, string entryName)
    {
        using var zip = ZipFile.OpenRead(zipPath);
        var entry = zip.GetEntry(entryName) ?? throw new OperationException($"The bundle has no entry '{entryName}'.");
        using var s = entry.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    private static readonly JsonSerializerOptions DataOptions = new() { IncludeFields = true, PropertyNameCaseInsensitive = true };

    private static T Convert<T>(byte[] bytes, AssetCatalog.AssetEntry asset)
    {
        object value = typeof(T) == typeof(byte[]) ? bytes
            : typeof(T) == typeof(string) ? Encoding.UTF8.GetString(bytes)
            : typeof(T) == typeof(Texture2D) ? ImageCodec.Decode(bytes, asset.Key)
            : JsonSerializer.Deserialize<T>(bytes, DataOptions) ?? throw new OperationException($"The asset '{asset.Key}' is empty.");
        return (T)value;
    }

    private static async Task WriteAtomic(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        await File.WriteAllBytesAsync(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void Run<T>(AsyncOperationHandle<T> handle, Func<Task<T>> work)
    {
        Go().Forget();

        async Task Go()
        {
            try { handle.Succeed(await work()); }
            catch (Exception e) { handle.Fail(e is OperationException ? e : new OperationException(e.Message, e)); }
        }
    }

    private static void RunPlain(AsyncOperationHandle handle, Func<Task> work)
    {
        Go().Forget();

        async Task Go()
        {
            try
            {
                await work();
                handle.Succeed();
            }
            catch (Exception e) { handle.Fail(e is OperationException ? e : new OperationException(e.Message, e)); }
        }
    }
}
