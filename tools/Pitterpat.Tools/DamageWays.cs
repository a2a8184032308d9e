/*
 * Ruins one saved file in a named way, so that a start of the game on it can be tested. Damage
 * reads the old bytes first, then a switch on the kind overwrites, deletes or replaces the file;
 * several kinds build on those old bytes.
 */
using System.Text;
using System.Text.RegularExpressions;
using Pitterpat.Engine.Timing;

namespace Pitterpat.Tools;

/// <summary>The ways a saved file is damaged: cut, emptied, overwritten, lost, of another shape or size, or a folder in its place.</summary>
static partial class DamageWays
{
    const int HugeBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Each name needs its case in Damage, which throws on an unknown one.
    /// </summary>
    public static readonly string[] Kinds = ["truncate", "empty", "zeros", "garbage", "delete", "wrong-type", "mistyped-values", "huge", "folder"];

    public static void Damage(string path, string kind, int seed)
    {
        byte[] old = File.Exists(path) ? File.ReadAllBytes(path) : [];
        var chance = new GameRandom((ulong)seed + 1);
        switch (kind)
        {
            // Seven bytes leave the first three; one byte leaves none.
            case "truncate": File.WriteAllBytes(path, old[..(old.Length / 2)]); break;
            case "empty": File.WriteAllBytes(path, []); break;
            // At least one zero byte, so an empty file still changes.
            case "zeros": File.WriteAllBytes(path, new byte[Math.Max(old.Length, 1)]); break;
            case "garbage":
                var bytes = new byte[Math.Max(old.Length, 64)];
                for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)chance.NextUInt();
                File.WriteAllBytes(path, bytes);
                break;
            case "delete": File.Delete(path); break;
            case "wrong-type": File.WriteAllText(path, "[1, 2, \"three\"]"); break;
            case "mistyped-values":
                // Whole JSON whose values are of other types than the game wrote.
                var text = Encoding.UTF8.GetString(old);
                text = text.Replace(": true", ": \"yes\"", StringComparison.Ordinal).Replace(": false", ": 7", StringComparison.Ordinal);
                // This also catches the 7 just written for false, so false ends as "7x" in quotes.
                text = Number().Replace(text, ": \"$1x\"");
                File.WriteAllText(path, text.Length > 0 ? text : "{\"free_gold\": \"lots\"}");
                break;
            case "huge":
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    // The old content stays in front, followed by 64 blocks of 1 MiB of spaces and
                    // two bytes more.
                    stream.Write(old);
                    var filler = new byte[1 << 20];
                    Array.Fill(filler, (byte)' ');
                    for (int written = 0; written < HugeBytes; written += filler.Length) stream.Write(filler);
                    stream.Write("{}"u8);
                }
                break;
            case "folder":
                // A folder cannot be created where a file of that name stands, so the file goes
                // first.
                File.Delete(path);
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            default: throw new ArgumentException("no such damage: " + kind, nameof(kind));
        }
    }

    [GeneratedRegex(@": (\d+)")]
    private static partial Regex Number();
}
