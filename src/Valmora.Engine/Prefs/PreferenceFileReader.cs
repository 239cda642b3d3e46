/*
 * Turns the bytes of a preferences file into a Result in one pass, without building a JSON tree.
 * ReadRoot walks the top-level object, hands "values" to ReadValues, and that calls ReadEntry for
 * each typed value. They all share one cursor, _pos, and each helper has a contract about where it
 * finds the cursor and where it leaves it, so calls must keep their order. Strings are handled in
 * two steps: ReadRawString finds the byte range, and TryDecode later checks it and resolves its
 * escapes. Problems are recorded in the Result, and the Skip methods then move the cursor to a
 * place where reading can resume.
 */
using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace Valmora.Engine;

/// <summary>
/// Reads the preferences file entry by entry, so one entry that cannot be read costs only that
/// entry: a number out of range, an unknown type, a bad escape or a stray byte is noted and
/// skipped, and reading goes on at the next entry. A byte-order mark, comments and trailing
/// commas are accepted. Only a file without a top-level object holding "values" is unreadable
/// as a whole.
/// </summary>
internal sealed class PreferenceFileReader
{
    private readonly byte[] _b;
    /// <summary>
    /// Index of the next unread byte. ReadRawString can push it one past the end for a moment and
    /// then sets it back to the length.
    /// </summary>
    private int _pos;

    private PreferenceFileReader(byte[] bytes)
    {
        _b = bytes;
    }

    /// <summary>
    /// The lists are not exclusive: a key can be in Values and still be named in Damage, or in
    /// Dropped when a second entry with the same key was bad.
    /// </summary>
    public sealed class Result
    {
        /// <summary>False when the file holds no top-level object with "values".</summary>
        public bool Parsed { get; set; }

        /// <summary>Why the file could not be read at all.</summary>
        public string? Problem { get; set; }

        /// <summary>The "format" the file says it is in; 1 when it does not say.</summary>
        public int Format { get; set; } = 1;

        /// <summary>
        /// Ordinal, so keys that differ only in case are separate entries. A key that occurs twice
        /// keeps its last readable value.
        /// </summary>
        public Dictionary<string, PreferenceValue> Values { get; } = new(StringComparer.Ordinal);

        /// <summary>Entries that could not be read, with the reason.</summary>
        public List<(string Key, string Why)> Dropped { get; } = new();

        /// <summary>Entries of a type this game does not know (a newer game may write them).</summary>
        public List<(string Key, string Type)> UnknownTypes { get; } = new();

        /// <summary>Damage outside any one entry that reading stepped over.</summary>
        public List<string> Damage { get; } = new();
    }

    /// <summary>
    /// Makes a new reader for each call, because the cursor is used up by one pass.
    /// </summary>
    public static Result Read(byte[] bytes)
    {
        var r = new Result();
        new PreferenceFileReader(bytes).ReadRoot(r);
        return r;
    }

    /// <summary>
    /// The byte at the cursor, or -1 at the end of the file. No byte equals -1, so callers can
    /// compare with a character without checking the length first.
    /// </summary>
    private int Peek => _pos < _b.Length ? _b[_pos] : -1;

    private void ReadRoot(Result r)
    {
        if (_b.Length >= 3 && _b[0] == 0xEF && _b[1] == 0xBB && _b[2] == 0xBF) _pos = 3;
        SkipBlank();
        if (Peek != '{')
        {
            // Blanks and comments are already skipped here, so a file holding nothing else also
            // counts as empty.
            r.Problem = _pos >= _b.Length ? "it is empty" : "it does not hold a JSON object";
            return;
        }
        _pos++;
        bool sawValues = false;
        while (NextKey(r, "it ends before its last '}'"))
        {
            // An unclosed string has taken the rest of the file with it, so there is nothing left
            // to resume from.
            if (!ReadRawString(out int ks, out int ke))
            {
                r.Damage.Add($"a name at byte {ks} is not closed");
                break;
            }
            // The result is ignored on purpose: a name that cannot be decoded leaves key null,
            // which matches neither name below, so its value is skipped like that of any unknown
            // member.
            TryDecode(ks, ke, out string? key, out _);
            SkipBlank();
            if (Peek != ':')
            {
                r.Damage.Add($"no ':' after \"{Lossy(ks, ke)}\"");
                SkipToNextMember();
                continue;
            }
            _pos++;
            SkipBlank();
            // A "values" that is not an object falls through to SkipValue and does not set
            // sawValues, so such a file ends up with a Problem.
            if (key == "values" && Peek == '{')
            {
                sawValues = true;
                ReadValues(r);
            }
            else if (key == "format" && IsNumberStart(Peek))
            {
                // The token is taken whole before parsing, so a bad one such as 1.5 is already
                // behind the cursor. Format then keeps the value it had.
                string token = BareToken();
                if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int format)) r.Format = format;
                else r.Damage.Add($"the format '{token}' is not a whole number");
            }
            else SkipValue();
        }
        // Only the presence of the object counts, not what was read from it. A file cut off as
        // {"values":{"a":{"int":5 is still Parsed: a is 5, and Damage gets three notes, one each
        // from the entry, the values and the root.
        if (!sawValues)
        {
            r.Problem = "it has no \"values\"";
            return;
        }
        r.Parsed = true;
    }

    private void ReadValues(Result r)
    {
        // Expects the cursor on the '{' of "values", and steps past it. On a normal end NextKey
        // has taken the matching '}', so ReadRoot goes on right behind it.
        _pos++;
        while (NextKey(r, "the values end before their '}'"))
        {
            if (!ReadRawString(out int ks, out int ke))
            {
                r.Damage.Add($"a key at byte {ks} is not closed");
                return;
            }
            bool keyOk = TryDecode(ks, ke, out string? key, out _);
            // The name used in reports. It has to exist even when the key cannot be decoded, hence
            // the lossy form.
            string shown = keyOk ? key! : Lossy(ks, ke);
            SkipBlank();
            if (Peek != ':')
            {
                r.Dropped.Add((shown, "has no value"));
                SkipToNextMember();
                continue;
            }
            _pos++;
            SkipBlank();
            if (Peek != '{')
            {
                // A plain value such as "a":5 lands here, since the type name around it is
                // missing.
                r.Dropped.Add((shown, "is not a typed value"));
                SkipValue();
                continue;
            }
            // An undecodable key is passed as null rather than skipped here, so the entry is still
            // read through and the cursor ends up behind it.
            ReadEntry(r, keyOk ? key : null, shown);
        }
    }

    /// <summary>One entry, <c>{"int":5}</c>, <c>{"float":0.5}</c> or <c>{"string":"x"}</c>.</summary>
    private void ReadEntry(Result r, string? key, string shown)
    {
        // Goes through all members up to the '}' before judging. The last readable value wins,
        // while why keeps the first complaint because it is only set with ??=.
        _pos++;
        PreferenceValue? value = null;
        string? why = null;
        string? unknownType = null;
        while (true)
        {
            SkipBlank();
            int c = Peek;
            if (c == -1)
            {
                why ??= "is cut off";
                break;
            }
            if (c == '}')
            {
                _pos++;
                break;
            }
            if (c == ',')
            {
                _pos++;
                continue;
            }
            if (c != '"' || !ReadRawString(out int ts, out int te))
            {
                // If the string was not closed, the cursor is now at the end, and the next turn
                // leaves through the cut-off case with this reason kept.
                why ??= "is damaged";
                SkipToNextMember();
                continue;
            }
            TryDecode(ts, te, out string? type, out _);
            SkipBlank();
            if (Peek != ':')
            {
                why ??= "is damaged";
                SkipToNextMember();
                continue;
            }
            _pos++;
            SkipBlank();
            switch (type)
            {
                case "int":
                    if (IsNumberStart(Peek))
                    {
                        string token = BareToken();
                        // Only a sign and digits are allowed, so 1.0 and 1e3 are refused, and so
                        // is 2147483648, which is one above the int range.
                        if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i)) value = PreferenceValue.Of(i);
                        else why ??= $"'{token}' is not a whole number from {int.MinValue} to {int.MaxValue}";
                    }
                    else
                    {
                        SkipValue();
                        why ??= "is not a whole number";
                    }
                    break;
                case "float":
                    if (IsNumberStart(Peek))
                    {
                        string token = BareToken();
                        // TryParse turns a number too large for a float, such as 1e39, into
                        // infinity and still succeeds. The IsFinite test rejects it; infinity is
                        // accepted only in the quoted form below.
                        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) value = PreferenceValue.Of(f);
                        else why ??= $"'{token}' is not a number the game can hold";
                    }
                    else if (Peek == '"' && ReadRawString(out int fs, out int fe))
                    {
                        // Infinity and NaN are stored as text.
                        if (TryDecode(fs, fe, out string? text, out _) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) value = PreferenceValue.Of(f);
                        else why ??= "is not a number";
                    }
                    else
                    {
                        SkipValue();
                        why ??= "is not a number";
                    }
                    break;
                case "string":
                    if (Peek == '"' && ReadRawString(out int ss, out int se))
                    {
                        // When decoding fails, bad holds the exact reason, which is passed on to
                        // the report.
                        if (TryDecode(ss, se, out string? text, out string? bad)) value = PreferenceValue.Of(text!);
                        else why ??= bad;
                    }
                    else
                    {
                        SkipValue();
                        why ??= "is not text";
                    }
                    break;
                default:
                    // Not an error yet: a readable value elsewhere in the entry still wins. The
                    // type is null when its own name could not be decoded.
                    unknownType = type ?? "(unreadable)";
                    SkipValue();
                    break;
            }
        }
        // Checked before the value, because without a key even a good value has nowhere to go.
        if (key is null)
        {
            r.Dropped.Add((shown, "has a key that is not UTF-8 text"));
            return;
        }
        // A value that was read is kept despite other damage: {"int":5,"int":"x"} stores 5 and
        // notes the second member in Damage.
        if (value is { } v)
        {
            r.Values[key] = v;
            if (why is not null) r.Damage.Add($"'{shown}' {why}");
            return;
        }
        // Reported as an unknown type only if nothing else went wrong. With a complaint as well,
        // the entry counts as dropped.
        if (why is null && unknownType is not null)
        {
            r.UnknownTypes.Add((key, unknownType));
            return;
        }
        r.Dropped.Add((shown, why ?? "has no value"));
    }

    /// <summary>
    /// On to the next key of an object: true at its quote; false at the object's end ('}' taken)
    /// or the file's. Stray bytes and commas on the way are stepped over.
    /// </summary>
    private bool NextKey(Result r, string endsEarly)
    {
        while (true)
        {
            SkipBlank();
            int c = Peek;
            if (c == '"') return true;
            if (c == -1)
            {
                r.Damage.Add(endsEarly);
                return false;
            }
            if (c == '}')
            {
                _pos++;
                return false;
            }
            if (c == ',')
            {
                _pos++;
                continue;
            }
            // Noted once per stretch of stray bytes. The byte here is no quote, comma or '}', so
            // SkipToNextKey moves at least one byte and the loop cannot stall.
            r.Damage.Add($"unexpected text at byte {_pos}");
            SkipToNextKey();
        }
    }

    // ----- the lexical layer -----

    private static bool IsNumberStart(int c) => c is '-' or '+' or '.' or (>= '0' and <= '9');

    /// <summary>
    /// Leaves the cursor on the first byte that is neither blank nor part of a comment. A lone '/'
    /// is not skipped, so the caller sees it as damage.
    /// </summary>
    private void SkipBlank()
    {
        while (_pos < _b.Length)
        {
            byte c = _b[_pos];
            if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')
            {
                _pos++;
            }
            else if (c == '/' && _pos + 1 < _b.Length && _b[_pos + 1] == '/')
            {
                while (_pos < _b.Length && _b[_pos] != '\n') _pos++;
            }
            else if (c == '/' && _pos + 1 < _b.Length && _b[_pos + 1] == '*')
            {
                int end = _b.AsSpan(_pos + 2).IndexOf("*/"u8);
                _pos = end < 0 ? _b.Length : _pos + 2 + end + 2;
            }
            else return;
        }
    }

    /// <summary>At a quote: the bytes inside it, escapes left as they are. False when it is not closed.</summary>
    private bool ReadRawString(out int start, out int end)
    {
        // The range is start up to but not including end, and after success the cursor is behind
        // the closing quote.
        start = ++_pos;
        while (_pos < _b.Length)
        {
            byte c = _b[_pos];
            if (c == '\\')
            {
                // Steps over the escaped byte too, so an escaped quote does not close the string.
                _pos += 2;
                continue;
            }
            if (c == '"')
            {
                end = _pos++;
                return true;
            }
            _pos++;
        }
        _pos = _b.Length;
        end = _b.Length;
        return false;
    }

    /// <summary>A number, true, false or null: everything up to the next delimiter.</summary>
    private string BareToken()
    {
        // Returns an empty string and does not move if the cursor is already on a delimiter, as
        // with a missing value in {"int":}.
        int start = _pos;
        while (_pos < _b.Length && !IsDelimiter(_b[_pos])) _pos++;
        return Encoding.UTF8.GetString(_b, start, _pos - start);
    }

    private static bool IsDelimiter(byte c) => c is (byte)',' or (byte)'}' or (byte)']' or (byte)'{' or (byte)'[' or (byte)':' or (byte)'"' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'/';

    /// <summary>Steps over one value of any kind, nested ones included.</summary>
    private void SkipValue()
    {
        int c = Peek;
        if (c == '"')
        {
            ReadRawString(out _, out _);
            return;
        }
        if (c is '{' or '[')
        {
            // Both kinds of bracket share one count, without checking that they match. {"a":[1,2]}
            // goes 1, 2, 1, 0 and stops behind the last '}'. Strings are stepped over whole, so
            // brackets inside them do not count.
            int depth = 0;
            while (_pos < _b.Length)
            {
                byte b = _b[_pos];
                if (b == '"')
                {
                    ReadRawString(out _, out _);
                    continue;
                }
                _pos++;
                if (b is (byte)'{' or (byte)'[') depth++;
                else if (b is (byte)'}' or (byte)']' && --depth == 0) return;
            }
            return;
        }
        BareToken();
    }

    /// <summary>After damage inside a member: on to the ',' or '}' that ends it.</summary>
    private void SkipToNextMember()
    {
        // Leaves the ',' or '}' for the caller, which needs it to tell the next member from the
        // end of the object. Strings and nested values are skipped as units, so a comma inside
        // them is not mistaken for the end.
        while (_pos < _b.Length)
        {
            byte c = _b[_pos];
            if (c is (byte)',' or (byte)'}') return;
            if (c is (byte)'"' or (byte)'{' or (byte)'[') SkipValue();
            else _pos++;
        }
    }

    /// <summary>After a stray byte where a key should start: on to the next quote, ',' or '}'.</summary>
    private void SkipToNextKey()
    {
        // Unlike SkipToNextMember this stops at a quote, since here a quote may open the next key.
        while (_pos < _b.Length)
        {
            byte c = _b[_pos];
            if (c is (byte)'"' or (byte)',' or (byte)'}') return;
            if (c is (byte)'{' or (byte)'[') SkipValue();
            else _pos++;
        }
    }

    /// <summary>
    /// Bytes that are not UTF-8 become replacement characters and escapes stay as written, so this
    /// is for messages, not for keys or values.
    /// </summary>
    private string Lossy(int start, int end) => Encoding.UTF8.GetString(_b, start, end - start);

    /// <summary>The text of a string's bytes with its escapes resolved; false (and why) when it is not valid.</summary>
    private bool TryDecode(int start, int end, out string? text, out string? why)
    {
        ReadOnlySpan<byte> raw = _b.AsSpan(start, end - start);
        text = null;
        // Without a backslash the bytes are the text, so one check and one conversion are enough.
        if (raw.IndexOf((byte)'\\') < 0)
        {
            if (!Utf8.IsValid(raw))
            {
                why = "holds bytes that are not UTF-8 text";
                return false;
            }
            text = Encoding.UTF8.GetString(raw);
            why = null;
            return true;
        }
        // The byte count is enough room: neither a UTF-8 sequence nor an escape yields more chars
        // than it has bytes.
        var sb = new StringBuilder(raw.Length);
        int i = 0;
        while (i < raw.Length)
        {
            // Text between escapes is checked and copied in runs. Cutting at a backslash cannot
            // split a character, as the bytes of a multi-byte UTF-8 sequence are all 0x80 or
            // above.
            int slash = raw[i..].IndexOf((byte)'\\');
            ReadOnlySpan<byte> run = slash < 0 ? raw[i..] : raw.Slice(i, slash);
            if (!Utf8.IsValid(run))
            {
                why = "holds bytes that are not UTF-8 text";
                return false;
            }
            sb.Append(Encoding.UTF8.GetString(run));
            if (slash < 0) break;
            i += slash + 1;
            if (i >= raw.Length)
            {
                why = "ends in a lone '\\'";
                return false;
            }
            byte e = raw[i++];
            switch (e)
            {
                case (byte)'"': sb.Append('"'); break;
                case (byte)'\\': sb.Append('\\'); break;
                case (byte)'/': sb.Append('/'); break;
                case (byte)'b': sb.Append('\b'); break;
                case (byte)'f': sb.Append('\f'); break;
                case (byte)'n': sb.Append('\n'); break;
                case (byte)'r': sb.Append('\r'); break;
                case (byte)'t': sb.Append('\t'); break;
                case (byte)'u':
                    if (i + 4 > raw.Length || !int.TryParse(Encoding.ASCII.GetString(raw.Slice(i, 4)), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int unit))
                    {
                        why = "has a bad \\u escape";
                        return false;
                    }
                    // Each escape adds one UTF-16 unit, so a character written as two surrogate
                    // escapes comes together from two turns of the loop.
                    sb.Append((char)unit);
                    i += 4;
                    break;
                default:
                    // The character is quoted only if it is printable ASCII, which keeps control
                    // bytes and pieces of longer characters out of the message.
                    why = e is >= 0x20 and < 0x7F ? $"has a bad escape '\\{(char)e}'" : "has a bad escape";
                    return false;
            }
        }
        text = sb.ToString();
        why = null;
        return true;
    }
}
