using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Unpinned.Engine;
using Unpinned.Engine.Platform;

/// <summary>A level file failed to load; the message names the file, the piece and the fault.</summary>
public sealed class LevelFileException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The kinds of piece a level file may name, and the game component each one becomes.</summary>
public enum PieceKind
{
    Spike,
    Screw,
}

/// <summary>How a piece looks; it changes nothing of how it plays.</summary>
public enum PieceShape
{
    Pin,
    Plank,
    Screw,
}

/// <summary>Which warning triggers the loader makes for a piece.</summary>
public enum WarningMode
{
    /// <summary>Around every other piece on the path either way.</summary>
    Auto,
    /// <summary>Only on the path in the tip's direction.</summary>
    Forward,
    /// <summary>Only on the path behind.</summary>
    Backward,
    None,
}

public sealed record BoxData(Vector3 Center, Vector3 Size);

public sealed record BlockData(string Name, Vector3 Center, Vector3 Size, Color Color, bool Stopper)
{
    /// <summary>The layer the block belongs to: 0 the board and what stands on it, 1 a raised plate and its pegs.</summary>
    public int Layer { get; init; }
}

public sealed record PieceData(
    string Name,
    PieceKind Kind,
    PieceShape Shape,
    Vector3 Position,
    Quaternion Rotation,
    ToWardsDir WardsDir,
    float Distance,
    float Length,
    float Thickness,
    float Width,
    Color Color,
    BoxData? Support,
    bool AutoSupport,
    WarningMode Warnings,
    IReadOnlyList<BoxData> ExtraWarnings,
    string? Parent,
    ToWardsDir TapToward,
    int Reversal)
{
    /// <summary>Whether the file names the piece's colour; the loader falls back to grey, the level checker fails it.</summary>
    public bool HasColor { get; init; } = true;

    /// <summary>The layer the piece lies on: 0 the board, 1 a raised plate. Pieces of different layers may cross on screen.</summary>
    public int Layer { get; init; }
}

/// <summary>One level as its file describes it, in world units with the level's root at the origin.</summary>
public sealed record LevelData(
    string File,
    int Id,
    float MaincamSize,
    int ThreeStarTime,
    int TwoStarTime,
    IReadOnlyList<BlockData> Blocks,
    IReadOnlyList<PieceData> Pieces)
{
    /// <summary>A hard level: the generator makes it clearly harder than its neighbours (absent in the file: false).</summary>
    public bool Hard { get; init; }
}

/// <summary>Reads the JSON level format (see docs/levels.md); every fault names the file and the piece.</summary>
public static class LevelFile
{
    /// <summary>The most pieces one level may have: far above any real level, low enough to start in a moment.</summary>
    public const int MaxPieces = 200;

    /// <summary>The highest layer a piece or block may name (0 is the board).</summary>
    public const int MaxLayer = 3;

    /// <summary>The most scenery blocks one level may have.</summary>
    public const int MaxBlocks = 400;

    /// <summary>How far from the origin any point of a level may lie, in world units (a level fills a few).</summary>
    public const float MaxCoordinate = 100f;

    /// <summary>The smallest and largest size, length, distance or camera size a level may give, in world units.</summary>
    public const float MinSize = 0.001f, MaxSize = 100f;

    /// <summary>The fixed table of piece kinds a file may name.</summary>
    public static readonly IReadOnlyDictionary<string, PieceKind> Kinds = new Dictionary<string, PieceKind>(StringComparer.Ordinal)
    {
        ["spike"] = PieceKind.Spike,
        ["screw"] = PieceKind.Screw,
    };

    /// <summary>
    /// Colour-blind-safe piece colours by name; "#RRGGBB" is accepted too. Every piece colour stands at least 1.5:1 in
    /// luminance and ΔE 20 from the board ("wood", a pale cream) for every kind of colour vision, so none leans on
    /// its edge to be seen; "yellow" is a deep gold for that reason.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Color> Palette = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["orange"] = Color.FromHex("#E69F00"),
        ["skyblue"] = Color.FromHex("#56B4E9"),
        ["green"] = Color.FromHex("#009E73"),
        ["yellow"] = Color.FromHex("#C9A400"),
        ["blue"] = Color.FromHex("#0072B2"),
        ["vermillion"] = Color.FromHex("#D55E00"),
        ["purple"] = Color.FromHex("#CC79A7"),
        ["grey"] = Color.FromHex("#8C8C8C"),
        // Dark ones, far in lightness from the rest: with them every neighbouring pair can stay apart for all.
        ["navy"] = Color.FromHex("#1B2A5E"),
        ["brown"] = Color.FromHex("#6B3A1E"),
        ["teal"] = Color.FromHex("#0B5D5E"),
        ["wood"] = Color.FromHex("#F2E8D5"),
        ["clay"] = Color.FromHex("#DDB8A0"),
    };

    public static LevelData Load(string path)
    {
        string text;
        // Only a regular file of a level's size is read, and a link only where it stays in the level folder.
        try { text = GuardedFile.ReadText(path, GuardedFile.Limits.Level); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException($"{Path.GetFileName(path)}: cannot be read: {e.Message}", e);
        }
        return Parse(Path.GetFileName(path), text);
    }

    public static LevelData Parse(string file, string json)
    {
        // The JSON reader would throw on an escaped lone surrogate only when the string is read, far from the file's name.
        if (StrictText.LoneSurrogateEscape(System.Text.Encoding.UTF8.GetBytes(json)) is { } lone)
            throw new LevelFileException($"{file}: {lone}");
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new LevelFileException($"{file}: not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1}): {e.Message}", e);
        }
        using (doc)
        {
            var root = new Reader(file, "level", doc.RootElement);
            root.RequireObject();
            var id = root.Int("id");
            var camSize = root.Size("maincamSize", 3f);
            var stars = root.OptionalObject("stars");
            var three = stars?.Int("threeStar", 0) ?? 0;
            var two = stars?.Int("twoStar", 0) ?? 0;

            var blocks = new List<BlockData>();
            var blockList = root.Array("blocks", required: false).ToList();
            if (blockList.Count > MaxBlocks) throw root.Fail($"has {blockList.Count} blocks; a level holds at most {MaxBlocks}");
            foreach (var b in blockList)
            {
                blocks.Add(new BlockData(
                    b.String("name", $"Block{blocks.Count + 1}"),
                    b.Vector("center"),
                    b.PositiveVector("size"),
                    b.Colour("color", Palette["wood"]),
                    b.Bool("stopper", false)) { Layer = b.Layer() });
            }

            var pieces = new List<PieceData>();
            var names = new HashSet<string>(StringComparer.Ordinal);
            var pieceList = root.Array("pieces", required: true).ToList();
            // A level without pieces could never be cleared, and would hold the game in play for ever.
            if (pieceList.Count == 0) throw root.Fail("has no pieces; a level needs at least one");
            if (pieceList.Count > MaxPieces) throw root.Fail($"has {pieceList.Count} pieces; a level holds at most {MaxPieces}");
            foreach (var p in pieceList)
            {
                var piece = ReadPiece(p, pieces.Count);
                if (!names.Add(piece.Name)) throw p.Named($"piece \"{piece.Name}\"").Fail($"the name \"{piece.Name}\" is used by another piece");
                pieces.Add(piece);
            }
            foreach (var piece in pieces)
            {
                if (piece.Kind != PieceKind.Screw) continue;
                if (piece.Parent is null)
                    throw new LevelFileException($"{file}: piece \"{piece.Name}\": a screw needs a \"parent\" piece");
                var parent = pieces.Find(q => q.Name == piece.Parent)
                    ?? throw new LevelFileException($"{file}: piece \"{piece.Name}\": parent \"{piece.Parent}\" is not a piece of this level");
                if (parent.Kind == PieceKind.Screw)
                    throw new LevelFileException($"{file}: piece \"{piece.Name}\": parent \"{piece.Parent}\" is a screw; a screw sits in a spike");
                if (parent.Layer != piece.Layer)
                    throw new LevelFileException($"{file}: piece \"{piece.Name}\": on layer {piece.Layer}, but its parent \"{piece.Parent}\" lies on layer {parent.Layer}");
            }
            return new LevelData(file, id, camSize, three, two, blocks, pieces) { Hard = root.Bool("hard", false) };
        }
    }

    private static PieceData ReadPiece(Reader p, int index)
    {
        var name = p.String("name", $"Piece{index + 1}");
        p = p.Named($"piece \"{name}\"");
        var kindName = p.String("kind");
        if (!Kinds.TryGetValue(kindName, out var kind))
            throw p.Fail($"unknown kind \"{kindName}\" (known kinds: {string.Join(", ", Kinds.Keys)})");

        var (rotation, wardsDir) = p.Has("axis") ? AxisRotation(p) : (p.Rotation("rotation"), p.Direction("wardsDir", ToWardsDir.Forward));
        var shape = p.Enum("shape", kind == PieceKind.Screw ? PieceShape.Screw : PieceShape.Pin);
        var distance = p.Float("distance", 2f);
        if (MathF.Abs(distance) > MaxSize) throw p.Fail($"\"distance\" must lie within {MaxSize.ToString(CultureInfo.InvariantCulture)} either way, got {distance.ToString(CultureInfo.InvariantCulture)}");
        var length = p.Size("length", kind == PieceKind.Screw ? 0.5f : 1.6f);
        var thickness = p.Size("thickness", kind == PieceKind.Screw ? 0.14f : 0.2f);
        var width = p.Size("width", shape == PieceShape.Plank ? 0.8f : thickness);
        var color = p.Colour("color", Palette["grey"]);

        BoxData? support = null;
        var autoSupport = false;
        if (p.Has("support"))
        {
            var s = p.Child("support");
            if (s.Element.ValueKind is JsonValueKind.True or JsonValueKind.False) autoSupport = s.Element.GetBoolean();
            else support = new BoxData(s.Vector("center"), s.PositiveVector("size"));
        }

        var warnings = WarningMode.Auto;
        var extra = new List<BoxData>();
        if (p.Has("warnings"))
        {
            var w = p.Child("warnings");
            if (w.Element.ValueKind == JsonValueKind.String) warnings = p.Enum("warnings", WarningMode.Auto);
            else if (w.Element.ValueKind == JsonValueKind.Array)
            {
                warnings = WarningMode.None;
                foreach (var box in p.Array("warnings", required: true)) extra.Add(new BoxData(box.Vector("center"), box.PositiveVector("size")));
            }
            else throw p.Fail("\"warnings\" must be \"auto\", \"forward\", \"backward\", \"none\" or a list of boxes");
        }
        if (kind == PieceKind.Screw && !p.Has("warnings")) warnings = WarningMode.None;

        var parent = p.Has("parent") ? p.String("parent") : null;
        if (parent is not null && kind != PieceKind.Screw) throw p.Fail("only a screw has a \"parent\"");
        var tap = kind == PieceKind.Screw ? p.Direction("tapToward", wardsDir) : ToWardsDir.Forward;
        var reversal = p.Int("reversal", 1);

        return new PieceData(name, kind, shape, p.Vector("position"), rotation, wardsDir, distance, length, thickness, width,
            color, support, autoSupport, warnings, extra, parent, tap, reversal) { HasColor = p.Has("color"), Layer = p.Layer() };
    }

    /// <summary>"axis": "x", "-y", "z"…: the piece's forward axis points that way in the world.</summary>
    private static (Quaternion, ToWardsDir) AxisRotation(Reader p)
    {
        var axis = p.String("axis");
        var dir = axis switch
        {
            "x" or "+x" => Vector3.UnitX,
            "-x" => -Vector3.UnitX,
            "y" or "+y" => Axes.Up,
            "-y" => -Axes.Up,
            "z" or "+z" => Vector3.UnitZ,
            "-z" => -Vector3.UnitZ,
            _ => throw p.Fail($"axis \"{axis}\" is not one of x, -x, y, -y, z, -z"),
        };
        var up = MathF.Abs(dir.Y) > 0.5f ? Vector3.UnitZ : Axes.Up;
        return (Transform.LookRotation(dir, up), ToWardsDir.Forward);
    }

    /// <summary>Reads one JSON object, with the file and the thing being read for every message.</summary>
    private readonly struct Reader(string file, string what, JsonElement element)
    {
        public JsonElement Element => element;

        public Reader Named(string newWhat) => new(file, newWhat, element);

        public LevelFileException Fail(string fault) => new($"{file}: {what}: {fault}");

        public void RequireObject()
        {
            if (element.ValueKind != JsonValueKind.Object) throw Fail("must be a JSON object");
        }

        public bool Has(string key) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out _);

        public Reader Child(string key) => new(file, what, Get(key));

        private JsonElement Get(string key)
        {
            RequireObject();
            return element.TryGetProperty(key, out var v) ? v : throw Fail($"missing field \"{key}\"");
        }

        public Reader? OptionalObject(string key)
        {
            if (!Has(key)) return null;
            var r = new Reader(file, $"{what}, \"{key}\"", Get(key));
            r.RequireObject();
            return r;
        }

        public IEnumerable<Reader> Array(string key, bool required)
        {
            if (!Has(key))
            {
                if (required) throw Fail($"missing field \"{key}\"");
                return System.Array.Empty<Reader>();
            }
            var v = Get(key);
            if (v.ValueKind != JsonValueKind.Array) throw Fail($"\"{key}\" must be a list");
            var list = new List<Reader>();
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                var r = new Reader(file, $"{key}[{i++}]", item);
                r.RequireObject();
                list.Add(r);
            }
            return list;
        }

        public string String(string key, string? fallback = null)
        {
            if (!Has(key)) return fallback ?? throw Fail($"missing field \"{key}\"");
            var v = Get(key);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw Fail($"\"{key}\" must be a string");
        }

        /// <summary>"layer": a whole number from 0 (the board, also when absent) to <see cref="MaxLayer"/>.</summary>
        public int Layer()
        {
            var layer = Int("layer", 0);
            return layer is >= 0 and <= MaxLayer ? layer : throw Fail($"\"layer\" must lie between 0 and {MaxLayer}, got {layer}");
        }

        public bool Bool(string key, bool fallback)
        {
            if (!Has(key)) return fallback;
            var v = Get(key);
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : throw Fail($"\"{key}\" must be true or false");
        }

        public int Int(string key, int? fallback = null)
        {
            if (!Has(key)) return fallback ?? throw Fail($"missing field \"{key}\"");
            var v = Get(key);
            return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Fail($"\"{key}\" must be a whole number");
        }

        public float Float(string key, float? fallback = null)
        {
            if (!Has(key)) return fallback ?? throw Fail($"missing field \"{key}\"");
            var v = Get(key);
            if (v.ValueKind != JsonValueKind.Number) throw Fail($"\"{key}\" must be a number");
            var f = v.GetSingle();
            return float.IsFinite(f) ? f : throw Fail($"\"{key}\" must be a finite number");
        }

        /// <summary>A length in world units, within the sizes a level may use.</summary>
        public float Size(string key, float fallback)
        {
            var f = Float(key, fallback);
            if (f <= 0) throw Fail($"\"{key}\" must be greater than 0, got {f.ToString(CultureInfo.InvariantCulture)}");
            return f is >= MinSize and <= MaxSize ? f : throw Fail(
                $"\"{key}\" must lie between {MinSize.ToString(CultureInfo.InvariantCulture)} and {MaxSize.ToString(CultureInfo.InvariantCulture)}, got {f.ToString(CultureInfo.InvariantCulture)}");
        }

        /// <summary>A point in the world, within the reach a level may use.</summary>
        public Vector3 Vector(string key)
        {
            var v = Numbers(key);
            var far = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
            return far <= MaxCoordinate ? v : throw Fail(
                $"\"{key}\" must lie within {MaxCoordinate.ToString(CultureInfo.InvariantCulture)} of the origin on each axis, got {Show(v)}");
        }

        private Vector3 Numbers(string key)
        {
            var v = Get(key);
            if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 3) throw Fail($"\"{key}\" must be a list of three numbers [x, y, z]");
            var c = new float[3];
            var i = 0;
            foreach (var n in v.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle())) throw Fail($"\"{key}\" must be a list of three numbers [x, y, z]");
                c[i++] = n.GetSingle();
            }
            return new Vector3(c[0], c[1], c[2]);
        }

        public Vector3 PositiveVector(string key)
        {
            var v = Numbers(key);
            if (!(v.X > 0 && v.Y > 0 && v.Z > 0)) throw Fail($"\"{key}\" must have three sizes greater than 0");
            return v.X >= MinSize && v.Y >= MinSize && v.Z >= MinSize && v.X <= MaxSize && v.Y <= MaxSize && v.Z <= MaxSize ? v : throw Fail(
                $"\"{key}\" must have three sizes between {MinSize.ToString(CultureInfo.InvariantCulture)} and {MaxSize.ToString(CultureInfo.InvariantCulture)}, got {Show(v)}");
        }

        private static string Show(Vector3 v) => FormattableString.Invariant($"[{v.X}, {v.Y}, {v.Z}]");

        public Quaternion Rotation(string key)
        {
            if (!Has(key)) return Quaternion.Identity;
            var degrees = Numbers(key);
            var most = MathF.Max(MathF.Abs(degrees.X), MathF.Max(MathF.Abs(degrees.Y), MathF.Abs(degrees.Z)));
            return most <= 360f ? EulerAngles.ToQuaternion(degrees) : throw Fail($"\"{key}\" must be three angles of at most 360 degrees either way, got {Show(degrees)}");
        }

        public ToWardsDir Direction(string key, ToWardsDir fallback) => Enum(key, fallback);

        public T Enum<T>(string key, T fallback) where T : struct, System.Enum
        {
            if (!Has(key)) return fallback;
            var s = String(key);
            foreach (var value in System.Enum.GetValues<T>())
                if (string.Equals(value.ToString(), s, StringComparison.OrdinalIgnoreCase)) return value;
            throw Fail($"\"{key}\" is \"{s}\", not one of {string.Join(", ", System.Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
        }

        public Color Colour(string key, Color fallback)
        {
            if (!Has(key)) return fallback;
            var s = String(key);
            if (Palette.TryGetValue(s, out var c)) return c;
            try { return Color.FromHex(s); }
            catch (FormatException) { throw Fail($"colour \"{s}\" is neither a palette name ({string.Join(", ", Palette.Keys)}) nor #RRGGBB"); }
        }
    }
}
