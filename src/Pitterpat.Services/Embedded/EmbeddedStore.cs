using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Pitterpat.Services.Embedded;

/// <summary>
/// The embedded cloud's one file. Several games may open it at once: the journal is write-ahead, a busy
/// file is waited for, and every change is one immediate transaction.
/// </summary>
internal sealed class EmbeddedStore
{
    public const string FileName = "cloud.db";
    readonly string connectionString;

    public EmbeddedStore(string folder)
    {
        Directory.CreateDirectory(folder);
        FilePath = Path.Combine(folder, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            DefaultTimeout = 10,
            Pooling = false,
        }.ToString();
        using var c = Open();
        Execute(c, "PRAGMA journal_mode=WAL;");
        Write(c, tx => Execute(c, Schema));
    }

    public string FilePath { get; }

    const string Schema = """
        CREATE TABLE IF NOT EXISTS tree(path TEXT PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID;
        CREATE TABLE IF NOT EXISTS users(uid TEXT PRIMARY KEY, anonymous INTEGER NOT NULL, display_name TEXT NOT NULL, player_id TEXT, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS sessions(token_digest TEXT PRIMARY KEY, uid TEXT NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS accounts(player_id TEXT PRIMARY KEY, name TEXT NOT NULL, name_key TEXT NOT NULL UNIQUE,
            salt BLOB NOT NULL, hash BLOB NOT NULL, iterations INTEGER NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS remembered(player_id TEXT PRIMARY KEY, last_used TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS settings(key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """;

    public SqliteConnection Open()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        Execute(c, "PRAGMA busy_timeout=10000; PRAGMA synchronous=NORMAL;");
        return c;
    }

    public T Read<T>(Func<SqliteConnection, T> read)
    {
        using var c = Open();
        return read(c);
    }

    public T Write<T>(Func<SqliteConnection, T> write)
    {
        using var c = Open();
        return Write(c, _ => write(c));
    }

    static T Write<T>(SqliteConnection c, Func<SqliteTransaction, T> write)
    {
        using var tx = c.BeginTransaction(deferred: false);
        var result = write(tx);
        tx.Commit();
        return result;
    }

    public static int Execute(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, sql, args);
        return cmd.ExecuteNonQuery();
    }

    public static object? Scalar(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(c, sql, args);
        var v = cmd.ExecuteScalar();
        return v is DBNull ? null : v;
    }

    public static SqliteCommand Command(SqliteConnection c, string sql, params (string Name, object? Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args) cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return cmd;
    }

    public static string Stamp(TimeProvider time) => time.GetUtcNow().ToString("O", CultureInfo.InvariantCulture);

    // The tree is kept as one row per leaf, keyed by its full path, so that a read of a place is a range of keys.

    static (string Lo, string Hi) Below(string path) => (path + "/", path + "0");

    public static JsonNode? ReadTree(SqliteConnection c, string[] path)
    {
        var p = CloudPath.Join(path);
        using var cmd = p.Length == 0
            ? Command(c, "SELECT path, value FROM tree")
            : Command(c, "SELECT path, value FROM tree WHERE path = $p OR (path >= $lo AND path < $hi)",
                ("$p", p), ("$lo", Below(p).Lo), ("$hi", Below(p).Hi));
        using var rows = cmd.ExecuteReader();
        JsonObject? root = null;
        while (rows.Read())
        {
            var rowPath = rows.GetString(0);
            var leaf = JsonNode.Parse(rows.GetString(1));
            if (rowPath.Length == p.Length) return leaf;
            var rel = rowPath[(p.Length == 0 ? 0 : p.Length + 1)..].Split('/');
            var at = root ??= [];
            for (int i = 0; i < rel.Length - 1; i++)
            {
                if (at[rel[i]] is not JsonObject next) at[rel[i]] = next = [];
                at = next;
            }
            at[rel[^1]] = leaf;
        }
        return root;
    }

    /// <summary>Replaces the value at <paramref name="path"/>; leaves above it that held single values give way.</summary>
    public static void WriteTree(SqliteConnection c, string[] path, JsonNode? value)
    {
        var p = CloudPath.Join(path);
        if (p.Length == 0) Execute(c, "DELETE FROM tree");
        else Execute(c, "DELETE FROM tree WHERE path = $p OR (path >= $lo AND path < $hi)", ("$p", p), ("$lo", Below(p).Lo), ("$hi", Below(p).Hi));
        for (int i = 1; i < path.Length; i++) Execute(c, "DELETE FROM tree WHERE path = $p", ("$p", CloudPath.Join(path[..i])));
        if (value is not null) InsertLeaves(c, p, value);
    }

    static void InsertLeaves(SqliteConnection c, string path, JsonNode node)
    {
        if (node is JsonObject map)
        {
            foreach (var (key, child) in map)
            {
                if (child is not null) InsertLeaves(c, path.Length == 0 ? key : path + "/" + key, child);
            }
            return;
        }
        if (path.Length == 0) throw new DatabaseException(DatabaseException.OperationFailed, "The root holds a map, not a single value.");
        Execute(c, "INSERT INTO tree(path, value) VALUES($p, $v)", ("$p", path), ("$v", node.ToJsonString()));
    }

    /// <summary>The keys of the children of <paramref name="path"/> whose leaf at <paramref name="child"/> holds <paramref name="value"/>.</summary>
    public static List<string> MatchingChildren(SqliteConnection c, string[] path, string[] child, JsonValue value)
    {
        var p = CloudPath.Join(path);
        var (lo, hi) = p.Length == 0 ? ("", "\uffff") : Below(p);
        var suffix = "/" + CloudPath.Join(child);
        var keys = new List<string>();
        using var cmd = Command(c, "SELECT path FROM tree WHERE path >= $lo AND path < $hi AND value = $v", ("$lo", lo), ("$hi", hi), ("$v", value.ToJsonString()));
        using var rows = cmd.ExecuteReader();
        while (rows.Read())
        {
            var rel = rows.GetString(0)[lo.Length..];
            if (!rel.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var key = rel[..^suffix.Length];
            if (key.Length > 0 && !key.Contains('/')) keys.Add(key);
        }
        return keys;
    }
}
