/*
 * Fixes how CSVReader turns comma-separated text into an ordered table of rows, each keyed by its
 * first column. Render flattens a table into one string with every value's type, so a single
 * comparison covers row order, headers, values and the choice of int, float or string.
 */
using System.Globalization;
using System.Text;

namespace Pitterpat.Game.Tests.common;

public sealed class CSVReaderTests
{
    /// <summary>Rows as "key: header=value(type) …", rows joined by " / ", types i, f or s.</summary>
    static string Render(OrderedDictionary<string, Dictionary<string, object>> table)
    {
        var sb = new StringBuilder();
        foreach (var (key, row) in table)
        {
            if (sb.Length > 0) sb.Append(" / ");
            sb.Append('[').Append(key).Append("]:");
            foreach (var (header, value) in row)
            {
                char type = value switch { int => 'i', float => 'f', string => 's', _ => '?' };
                // The invariant culture keeps the expected strings the same on any machine.
                sb.Append(' ').Append(header).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append('(').Append(type).Append(')');
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Numbers become int when they fit and float otherwise: 12 is an int, while 3000000000 exceeds
    /// the int range and gives 3E+09. A row with an empty key is dropped, but a key of one space is
    /// kept. Short rows lack the missing headers, surplus cells are ignored, and of two equal
    /// headers the last value wins.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("k,x", "")]
    [InlineData("k,x\n", "")]
    [InlineData("k,x,y\na,\"b,c\",d", "[a]: k=a(s) x=b,c(s) y=d(s)")]
    [InlineData("k,a,b,c,d,e,f,g\nr, 12 ,-3,0.5,1e3,abc,,3000000000", "[r]: k=r(s) a=12(i) b=-3(i) c=0.5(f) d=1000(f) e=abc(s) f=(s) g=3E+09(f)")]
    [InlineData("k,x\n,1\n ,2\n\nz,3", "[ ]: k= (s) x=2(i) / [z]: k=z(s) x=3(i)")]
    [InlineData("k,x\n\"q\",\"x\"", "[\"q\"]: k=q(s) x=x(s)")]
    [InlineData("k,x\na,b\\c\\", "[a]: k=a(s) x=bc(s)")]
    [InlineData("k,x\na,1,extra\nb", "[a]: k=a(s) x=1(i) / [b]: k=b(s)")]
    [InlineData("k,x\r\na,1\n\rb,2\rc,3\nd,4", "[a]: k=a(s) x=1(i) / [b]: k=b(s) x=2(i) / [c]: k=c(s) x=3(i) / [d]: k=d(s) x=4(i)")]
    [InlineData("\"k\", x\na,1", "[a]: \"k\"=a(s)  x=1(i)")]
    [InlineData("k,x,x\na,1,2", "[a]: k=a(s) x=2(i)")]
    [InlineData("k,x\na,\"1,000\"", "[a]: k=a(s) x=1000(f)")]
    public void Reads_a_table(string text, string expected) => Assert.Equal(expected, Render(CSVReader.Parse(text)));

    [Fact]
    public void Keeps_the_rows_in_file_order()
    {
        var keys = CSVReader.Parse("k\nzeta\nalpha\nmid").Keys;
        Assert.Equal(["zeta", "alpha", "mid"], keys);
    }

    /// <summary>
    /// A repeated row key must raise, unlike a repeated header, whose later value replaces the
    /// earlier one.
    /// </summary>
    [Fact]
    public void A_repeated_key_fails_the_read() =>
        Assert.ThrowsAny<ArgumentException>(() => CSVReader.Parse("k,x\na,1\nb,2\na,3"));

    [Fact]
    public void Numbers_read_the_same_under_a_culture_with_a_decimal_comma()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German uses the dot to group digits, so a culture-bound read would turn 1.5 into 15
            // and 1.000 into 1000.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var row = CSVReader.Parse("k,x,y\na,1.5,\"1.000\"")["a"];
            Assert.Equal(1.5f, row["x"]);
            Assert.Equal(1f, row["y"]);
        }
        finally { CultureInfo.CurrentCulture = before; }
    }

    [Fact]
    public void Read_loads_a_text_resource_by_name_and_a_missing_one_raises()
    {
        // The callback puts the table in place while the game is being set up, so that Read can
        // find it by name without the extension.
        using var game = new TestGame(folder => File.WriteAllText(Path.Combine(folder, "Easy_Data_CSV.csv"), "Stage,Speed\n1,0.5\n"));

        var table = CSVReader.Read("Easy_Data_CSV");

        Assert.Equal(0.5f, table["1"]["Speed"]);
        Assert.ThrowsAny<Exception>(() => CSVReader.Read("No_Such_Table"));
    }
}
