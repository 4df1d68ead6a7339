using PaintArena.Engine.Hosting;
using PaintArena.Engine.Mathematics;
using PaintArena.Engine.Services;
using PaintArena.Engine.UI;

namespace PaintArena.Characters;

/// <summary>
/// Owns the country flags: the player's, from the saved or detected region, and random ones for opponent
/// teams. Pictures are named by their upper-case country code; the default flag stands in for any country
/// without one.
/// </summary>
public sealed class FlagManager : IFlagSource
{
    public const string FLAGS_FOLDER = "flags";
    public const string DEFAULT_FLAG_NAME = "default";

    // Content.
    internal List<Flag> _sprites = [];
    internal Flag? _defaultFlag;

    private readonly Dictionary<string, Flag> _flags = new(StringComparer.Ordinal);
    private string _currentRegion = CountryCode.DEFAULT;
    private Flag? _currentFlag;
    private Action<Flag>? _onFlagChanged;
    private bool _isFlagLoadedFromSave;

    /// <summary>The region code: "default" or two upper-case letters (kept even when no flag matches).</summary>
    public string CurrentRegion => _currentRegion;

    public bool IsFlagLoadedFromSave => _isFlagLoadedFromSave;

    public IReadOnlyCollection<string> FlagNames => _flags.Keys;

    /// <summary>Starts the region lookup with the answer receiver; set by the wiring (the real lookup) or tests.</summary>
    internal Action<Action<string>> _detectRegion = Remote.ZentrixRegion.TryDetectRegion;

    /// <summary>Every PNG of the flags folder, named by its file name; the one called "default" is the default flag.</summary>
    public static FlagManager FromAssets(string folder = FLAGS_FOLDER)
    {
        // The pictures never change during a run: every scene built after the first shares the list.
        var loaded = _loaded;
        if (loaded == null || loaded.Folder != folder || loaded.Root != Assets.Root)
        {
            var ahead = Interlocked.Exchange(ref _prefetched, null)?.GetAwaiter().GetResult();
            loaded = _loaded = ahead != null && ahead.Folder == folder && ahead.Root == Assets.Root ? ahead : Load(folder);
        }

        return new FlagManager { _sprites = [.. loaded.Manager._sprites], _defaultFlag = loaded.Manager._defaultFlag };
    }

    private static LoadedFlags? _loaded;
    private static Task<LoadedFlags>? _prefetched;

    /// <summary>Starts reading the flag pictures' sizes on a worker while the game starts up; the next <see cref="FromAssets"/> takes them.</summary>
    public static void Prefetch(string folder = FLAGS_FOLDER)
    {
        if (Volatile.Read(ref _prefetched) == null)
        {
            Interlocked.CompareExchange(ref _prefetched, Task.Run(() => Load(folder)), null);
        }
    }

    private sealed record LoadedFlags(string Folder, string Root, FlagManager Manager);

    private static LoadedFlags Load(string folder)
    {
        var manager = new FlagManager();
        var result = new LoadedFlags(folder, Assets.Root, manager);
        string path = Assets.Path(folder);
        if (!Directory.Exists(path))
        {
            Log.Warning("no flag pictures in " + path + ": every character wears the default flag");
            manager._defaultFlag = new Flag(DEFAULT_FLAG_NAME);
            return result;
        }

        var files = Directory.GetFiles(path, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string name = System.IO.Path.GetFileNameWithoutExtension(file);
            var image = UiImageSource.FromAsset(folder + "/" + System.IO.Path.GetFileName(file));
            if (image == null)
            {
                continue;
            }

            var flag = new Flag(name, null, image);
            if (string.Equals(name, DEFAULT_FLAG_NAME, StringComparison.OrdinalIgnoreCase))
            {
                manager._defaultFlag = flag;
            }
            else
            {
                manager._sprites.Add(flag);
            }
        }

        manager._defaultFlag ??= new Flag(DEFAULT_FLAG_NAME);
        return result;
    }

    public void Init()
    {
        _currentRegion = CountryCode.DEFAULT;
        _currentFlag = _defaultFlag;
        _flags.Clear();
        foreach (var flag in _sprites)
        {
            string key = flag.Name.ToUpperInvariant();
            if (!_flags.TryAdd(key, flag))
            {
                Log.Warning("two flag pictures are named " + key + "; the first is kept");
            }
        }
    }

    /// <summary>The saved country: a real code counts as loaded and is applied; "default" or garbage leaves the lookup to run.</summary>
    public void SetFlag(string? countryCode)
    {
        string code = CountryCode.Normalize(countryCode);
        if (CountryCode.IsDefault(code))
        {
            return;
        }

        _isFlagLoadedFromSave = true;
        OnRegionDetected(code);
    }

    /// <summary>Asks the region lookup unless a country came from the save.</summary>
    public void InitFlag()
    {
        if (!_isFlagLoadedFromSave)
        {
            _detectRegion(OnRegionDetected);
        }
    }

    public void OnRegionDetected(string? countryCode)
    {
        string code = CountryCode.Normalize(countryCode);
        if (CountryCode.IsDefault(code))
        {
            Log.Warning("the region lookup answered no country code; the region stays " + _currentRegion);
            return;
        }

        _currentRegion = code;
        if (_flags.TryGetValue(code, out var flag))
        {
            _currentFlag = flag;
            _onFlagChanged?.Invoke(flag);
        }
    }

    public void OnFlagChanged(Action<Flag> onFlagChanged) => _onFlagChanged = onFlagChanged;

    public Flag? GetPlayerFlag() => _currentFlag ?? _defaultFlag;

    /// <summary>A uniformly random country's flag; the default one when there are no pictures.</summary>
    public Flag? GetRandomFlag() => _sprites.Count == 0 ? _defaultFlag : _sprites[GameRandom.Range(0, _sprites.Count)];

    /// <summary>The flag of a code, or the default flag.</summary>
    public Flag? GetFlag(string? countryCode) => _flags.TryGetValue(CountryCode.Normalize(countryCode), out var flag) ? flag : _defaultFlag;
}
