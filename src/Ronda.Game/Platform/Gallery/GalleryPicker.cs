using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Ui;

namespace Ronda.Game.Platform.Gallery;

/// <summary>
/// The picture picker: an in-game browser over the player's pictures, home and the game's data
/// folder, with thumbnails, folders and a filter from the requested type, which also takes a file
/// dropped onto the window. It answers each request once, with a path or with none. F (or its
/// button) starts a search: what the player types narrows the folder down to the names that hold
/// it, so a file past the listed entries of a huge folder is still found.
/// </summary>
public sealed class GalleryPicker : Component
{
    public const int Columns = 5, Rows = 3, PageSize = Columns * Rows;
    public const int ThumbnailSide = 96;
    private const int ThumbnailCacheLimit = 64;
    public const string Hint = "Escolha um arquivo ou arraste um para a janela.";
    public const string SearchLabel = "BUSCAR";
    public const string SearchHint = "Digite parte do nome: Enter mantém a busca, Esc a desfaz.";
    public const int MaxSearchChars = 40;
    private const int SearchCharsShown = 14;
    private static readonly System.Globalization.CultureInfo Portuguese = System.Globalization.CultureInfo.GetCultureInfo("pt-BR");

    public SceneObject screen = null!;
    public Text titleText = null!;
    public Text pathText = null!;
    public Text messageText = null!;
    public Text filterText = null!;
    public Button[] placeButtons = [];
    public Button upButton = null!;
    public Button cancelButton = null!;
    public Button previousPage = null!;
    public Button nextPage = null!;
    public Button hiddenButton = null!;
    public Button searchButton = null!;
    public Button[] tiles = [];
    public Image[] tileImages = [];
    public Text[] tileNames = [];
    public Texture? folderIcon;
    public Color tileColor = new(40, 52, 74, 235);
    public Color selectedColor = new(60, 125, 235, 245);

    private readonly Dictionary<string, Texture?> _thumbnails = new(StringComparer.Ordinal);
    private List<PicturePlace> _places = new();
    private FolderBrowser? _browser;
    private Action<string?>? _callback;
    private PictureJob? _thumbJob;
    private int _page, _selected;
    private bool _typing;
    private long _closedFrame = -1;

    public bool IsOpen => _callback is not null;

    /// <summary>Open now, or closed during this frame: the key that closed it belongs to it.</summary>
    public bool HoldsKeys => IsOpen || _closedFrame == Time.FrameCount;
    public FolderBrowser? Browser => _browser;
    public IReadOnlyList<PicturePlace> PlacesShown => _places;
    public int Page => _page;
    public int Selected => _selected;

    /// <summary>True while typed keys go to the search instead of moving through the picker.</summary>
    public bool Searching => _typing;

    /// <summary>Asks the player for one picture; <paramref name="callback"/> gets its path, or null when cancelled.</summary>
    public void PickImage(Action<string?> callback, string title, string mimeType)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // A request still open is cancelled: every request is answered exactly once.
        if (_callback is not null) Answer(null);
        _callback = callback;
        _typing = false;
        _browser = new FolderBrowser(PictureFilter.FromMimeType(mimeType));
        _places = FolderBrowser.Places(World.App.DataFolder);
        titleText.Value = title;
        filterText.Value = _browser.Filter.Label;
        int first = -1;
        for (int i = 0; i < placeButtons.Length; i++)
        {
            bool shown = i < _places.Count && _places[i].Exists;
            placeButtons[i].Object.SetActive(shown);
            if (!shown) continue;
            placeButtons[i].Object.GetComponentInChildren<Text>(includeInactive: true)!.Value = _places[i].Label;
            if (first < 0) first = i;
        }
        screen.SetActive(true);
        if (first >= 0) OpenPlace(first);
        else ShowFolder();
    }

    public void Cancel() => Answer(null);

    public void OpenPlace(int index)
    {
        // Existence is tested again because the number keys come here directly, even for a place
        // whose button is hidden.
        if (_browser is null || index < 0 || index >= _places.Count || !_places[index].Exists) return;
        Listed(_browser.OpenPlace(_places[index].Path));
    }

    public void Up()
    {
        // False means already at the top of the place, or a parent that could not be listed; the
        // browser then keeps its listing and nothing is redrawn.
        if (_browser is null || !_browser.Up()) return;
        Listed(null);
    }

    public void ToggleHidden()
    {
        if (_browser is null) return;
        // Flipped before the listing below, which reads it to decide what to skip.
        _browser.ShowHidden = !_browser.ShowHidden;
        hiddenButton.Object.GetComponentInChildren<Text>(includeInactive: true)!.Value = _browser.ShowHidden ? "ESCONDER OCULTOS" : "MOSTRAR OCULTOS";
        // Back to the top of the place, listed again with the new setting.
        Listed(_browser.Root is { } root ? _browser.OpenPlace(root) : null);
    }

    /// <summary>Starts typing a part of a name to look for.</summary>
    public void StartSearch()
    {
        if (_browser is null) return;
        _typing = true;
        ShowSearch();
    }

    /// <summary>Keeps the folder's listing to the names holding <paramref name="part"/> (empty: all of it).</summary>
    public void Search(string part)
    {
        if (_browser is null) return;
        part ??= "";
        if (part.Length > MaxSearchChars) part = part[..MaxSearchChars];
        if (part == _browser.NameFilter) return;
        Listed(_browser.FilterNames(part));
    }

    public void TurnPage(int step)
    {
        if (_browser is null) return;
        // Rounds up: 31 entries give (31 + 14) / 15 = 3 pages. An empty folder gives 0, raised to
        // 1 so that the clamp below has a valid range.
        int pages = Math.Max(1, (_browser.Entries.Count + PageSize - 1) / PageSize);
        int page = Math.Clamp(_page + step, 0, pages - 1);
        // Turning past either end changes nothing, so the selection stays where it was.
        if (page == _page) return;
        _page = page;
        _selected = 0;
        ShowFolder();
    }

    /// <summary>Opens the entry on a tile of this page: a folder is entered, a file is the answer.</summary>
    public void Activate(int tile)
    {
        if (_browser is null) return;
        int index = _page * PageSize + tile;
        // The last page may be short: with 31 entries, page 2 holds only tile 0, and tile 5 would
        // be entry 35, which is refused.
        if (tile < 0 || tile >= PageSize || index >= _browser.Entries.Count) return;
        var entry = _browser.Entries[index];
        if (entry.IsFolder)
        {
            // On failure the browser keeps its old listing, so page and selection stay valid and
            // only the message changes.
            var problem = _browser.Enter(entry);
            if (problem is null) Listed(null);
            else Say(problem);
            return;
        }
        Answer(entry.FullPath);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || _browser is null) return;
        var dropped = Input.DroppedFiles;
        // IsOpen is tested on each turn because an accepted file closes the picker; the files
        // after it are then left alone.
        for (int i = 0; i < dropped.Count && IsOpen; i++) Dropped(dropped[i]);
        if (!IsOpen) return;
        Keys();
        Thumbnails();
    }

    private void Dropped(string path)
    {
        if (_browser is null) return;
        if (Directory.Exists(path))
        {
            // A dropped folder is a place the player brought: browse it.
            Listed(_browser.OpenPlace(path));
            return;
        }
        if (_browser.Filter.Accepts(path))
        {
            World.Log.Info($"picker: file dropped onto the window: {Quote.Text(path)}");
            Answer(path);
            return;
        }
        World.Log.Info($"picker: dropped file refused, not of the type asked for: {Quote.Text(path)}");
        messageText.Value = PictureMessages.For(PictureProblem.WrongType, _browser.Filter.PngOnly);
    }

    private void SearchKeys()
    {
        // Escape drops the search (the picker stays open), Enter keeps it and gives the keys back.
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)) { _typing = false; Search(""); ShowSearch(); return; }
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter)) { _typing = false; ShowSearch(); return; }
        var part = _browser!.NameFilter;
        if ((Input.GetKeyDown(Key.Backspace) || Input.BackspaceRepeat) && part.Length > 0) part = part[..^1];
        foreach (var c in Input.TypedText)
            if (!char.IsControl(c)) part += c;
        Search(part);
        ShowSearch();
    }

    private void ShowSearch()
    {
        var part = _browser?.NameFilter ?? "";
        if (part.Length > SearchCharsShown) part = "…" + part[^(SearchCharsShown - 1)..];
        searchButton.Object.GetComponentInChildren<Text>(includeInactive: true)!.Value =
            _typing ? part + "_" : part.Length > 0 ? part : SearchLabel;
        if (_typing && _browser is { Entries.Count: > 0 }) messageText.Value = SearchHint;
    }

    private void Keys()
    {
        if (_typing) { SearchKeys(); return; }
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.PadB)) { Cancel(); return; }
        if (Input.GetKeyDown(Key.F)) StartSearch();
        if (Input.GetKeyDown(Key.Backspace) || Input.GetKeyDown(Key.PadBack)) Up();
        for (int i = 0; i < placeButtons.Length && i < 3; i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) OpenPlace(i);
        if (Input.GetKeyDown(Key.Q) || Input.GetKeyDown(Key.PadLeftBumper)) TurnPage(-1);
        if (Input.GetKeyDown(Key.E) || Input.GetKeyDown(Key.PadRightBumper)) TurnPage(1);
        if (Input.GetKeyDown(Key.H)) ToggleHidden();
        int move = Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.PadRight) ? 1
            : Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.PadLeft) ? -1
            : Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDown) ? Columns
            : Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PadUp) ? -Columns : 0;
        if (move != 0) Select(_selected + move);
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter) || Input.GetKeyDown(Key.PadA)) Activate(_selected);
    }

    private void Select(int tile)
    {
        if (_browser is null) return;
        // Tiles in use on this page: 31 entries on page 2 leave 1. Zero must return before the
        // clamp, which throws when its maximum is below its minimum.
        int onPage = Math.Min(PageSize, _browser.Entries.Count - _page * PageSize);
        if (onPage <= 0) return;
        // Moves stop at the page's edges and never turn it: down from tile 12 asks for 17 and
        // lands on 14 on a full page.
        _selected = Math.Clamp(tile, 0, onPage - 1);
        Paint();
    }

    private void Thumbnails()
    {
        // A finished job is stored first, which frees the single slot so that the next one can
        // start in this same frame.
        if (_thumbJob is { IsDone: true } done)
        {
            var r = done.Result;
            if (_thumbnails.Count >= ThumbnailCacheLimit) _thumbnails.Clear();
            _thumbnails[r.Path] = r.Picture;
            _thumbJob = null;
            Paint();
        }
        if (_thumbJob is not null || _browser is null) return;
        // One thumbnail at a time, for the tiles on screen only.
        for (int t = 0; t < PageSize; t++)
        {
            int index = _page * PageSize + t;
            if (index >= _browser.Entries.Count) break;
            var e = _browser.Entries[index];
            // Tests for the key, not the picture, so a file that failed to load is passed over.
            if (e.IsFolder || _thumbnails.ContainsKey(e.FullPath)) continue;
            _thumbJob = PictureLoader.Start(e.FullPath, ThumbnailSide, _browser.Filter.PngOnly);
            return;
        }
    }

    private void ShowFolder()
    {
        pathText.Value = _browser?.Current ?? "Nenhuma pasta disponível.";
        upButton.Interactable = _browser?.CanGoUp ?? false;
        int count = _browser?.Entries.Count ?? 0;
        int pages = Math.Max(1, (count + PageSize - 1) / PageSize);
        previousPage.Interactable = _page > 0;
        nextPage.Interactable = _page < pages - 1;
        if (_browser is { Current: not null } b) messageText.Value = FolderMessage(b, count);
        ShowSearch();
        Paint();
    }

    private static string FolderMessage(FolderBrowser b, int count)
    {
        if (count == 0) return b.NameFilter.Length > 0 ? $"Nenhum nome com \"{b.NameFilter}\" nesta pasta." : "Nenhuma imagem nesta pasta.";
        if (b.NotListed == 0) return Hint;
        var more = b.NotListed.ToString("N0", Portuguese);
        return b.NotListedIsAtLeast ? $"Mais de {more} itens não cabem na lista: F busca pelo nome." : $"Mais {more} itens não cabem na lista: F busca pelo nome.";
    }

    private void Paint()
    {
        for (int t = 0; t < tiles.Length; t++)
        {
            int index = _page * PageSize + t;
            bool shown = _browser is not null && index < _browser.Entries.Count;
            tiles[t].Object.SetActive(shown);
            if (!shown) continue;
            var e = _browser!.Entries[index];
            tileNames[t].Value = e.Name;
            // Null both while a thumbnail is pending and after it failed; either way the tile's
            // image turns grey.
            var picture = e.IsFolder ? folderIcon : _thumbnails.GetValueOrDefault(e.FullPath);
            tileImages[t].Sprite = picture;
            tileImages[t].Color = picture is null ? new Color(70, 80, 100) : Color.White;
            var c = t == _selected ? selectedColor : tileColor;
            tiles[t].NormalColor = c;
            tiles[t].HighlightColor = Color.Lerp(c, Color.White, 0.2f);
        }
    }

    /// <summary>After a listing: the first page, and what went wrong if anything did.</summary>
    private void Listed(string? problem)
    {
        // Reset before drawing, since the old page could lie beyond the end of the new listing.
        _page = _selected = 0;
        ShowFolder();
        // Comes after ShowFolder, which writes the hint and would overwrite the problem.
        Say(problem);
    }

    private void Say(string? problem)
    {
        if (problem is null) return;
        messageText.Value = problem;
        World.Log.Info($"picker: {problem}");
    }

    private void Answer(string? path)
    {
        var callback = _callback;
        _callback = null;
        _thumbJob = null;
        _thumbnails.Clear();
        _closedFrame = Time.FrameCount;
        screen.SetActive(false);
        if (callback is null) return;
        try { callback(path); }
        catch (Exception e) { World.ReportFault(this, "the answer's handler", e); }
    }
}
