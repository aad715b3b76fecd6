/*
 * Turns script rows into arrays of column texts, which the row's constructor then parses into
 * typed fields. A single parsed row goes through Read, which looks up each column by name; a whole
 * script in UTF-8 JSON goes through ReadAll, which walks the tokens once and hands each object to
 * ReadObject. Both paths start from Empty and fill slots by the same positions, so their results
 * are interchangeable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veltrom;

public partial class ScriptRow
{
    /// <summary>The text forms of a row's columns, by position; an absent or null column reads as "".</summary>
    private static class Columns
    {
        /// <summary>
        /// These positions index both Names and every text array, so a constant and its entry in
        /// Names must move together; a mismatch would put one column's text in another's field.
        /// </summary>
        public const int PROJECT_ID = 0;
        public const int EPISODE_ID = 1;
        public const int SCRIPT_NO = 2;
        public const int SCENE_ID = 3;
        public const int TEMPLATE = 4;
        public const int SPEAKER = 5;
        public const int DIRECTION = 6;
        public const int SCRIPT_DATA = 7;
        public const int TARGET_SCENE_ID = 8;
        public const int REQUISITE = 9;
        public const int CHARACTER_EXPRESSION = 10;
        public const int EMOTICON_EXPRESSION = 11;
        public const int IN_EFFECT = 12;
        public const int OUT_EFFECT = 13;
        public const int BUBBLE_SIZE = 14;
        public const int BUBBLE_POS = 15;
        public const int BUBBLE_HOLD = 16;
        public const int BUBBLE_REVERSE = 17;
        public const int VOICE = 18;
        public const int SOUND_EFFECT = 19;
        public const int AUTOPLAY_ROW = 20;
        public const int CONTROL = 21;
        public const int SELECTION_GROUP = 22;
        public const int SELECTION_NO = 23;

        private static readonly string[] Names =
        [
            CommonConst.COL_PROJECT_ID, CommonConst.COL_EPISODE_ID, GameConst.COL_SCRIPT_NO, GameConst.COL_SCENE_ID,
            GameConst.COL_TEMPLATE, GameConst.COL_SPEAKER, GameConst.COL_DIRECTION, GameConst.COL_SCRIPT_DATA,
            GameConst.COL_TARGET_SCENE_ID, GameConst.COL_REQUISITE, GameConst.COL_CHARACTER_EXPRESSION,
            GameConst.COL_EMOTICON_EXPRESSION, GameConst.COL_IN_EFFECT, GameConst.COL_OUT_EFFECT,
            GameConst.COL_BUBBLE_SIZE, GameConst.COL_BUBBLE_POS, GameConst.COL_BUBBLE_HOLD, GameConst.COL_BUBBLE_REVERSE,
            GameConst.COL_VOICE, GameConst.COL_SOUND_EFFECT, GameConst.COL_AUTOPLAY_ROW, GameConst.COL_CONTROL,
            GameConst.COL_SELECTION_GROUP, GameConst.COL_SELECTION_NO,
        ];

        /// <summary>
        /// Static initializers run in textual order, so this must stay below Names, whose order it
        /// keeps.
        /// </summary>
        private static readonly byte[][] Utf8Names = [.. Names.Select(System.Text.Encoding.UTF8.GetBytes)];

        public static string[] Read(JsonObject? row)
        {
            var text = Empty();
            for (var i = 0; i < Names.Length; i++)
            {
                text[i] = ScriptRow.Text(row, Names[i]);
            }

            return text;
        }

        /// <summary>
        /// The columns of every element of a script array written as JSON, in one pass of a reader, without a node
        /// or a name text of each column; an element that is no object gets empty columns.
        /// </summary>
        public static List<string[]> ReadAll(ReadOnlySpan<byte> script)
        {
            var rows = new List<string[]>();
            var reader = new Utf8JsonReader(script);
            // A root that is not an array gives an empty list, while malformed JSON throws from
            // the reader.
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
            {
                return rows;
            }

            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                var text = Empty();
                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    ReadObject(ref reader, text);
                }
                else
                {
                    // Moves past a nested array as a whole, so its closing bracket is not mistaken
                    // for the end of the script; on a plain value it does nothing.
                    reader.Skip();
                }

                // Added for non-objects too, so an index in the list equals the index in the
                // script array.
                rows.Add(text);
            }

            return rows;
        }

        // Rows mostly list their columns in one order, so the column after the last one found is tried first.
        private static void ReadObject(ref Utf8JsonReader reader, string[] text)
        {
            var next = 0;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // The name must be matched before the next Read, because the comparison works on
                // the current token. After SCRIPT_NO (2), for example, position 3 is tried before
                // Find scans from 0.
                var position = next < Utf8Names.Length && reader.ValueTextEquals(Utf8Names[next]) ? next : Find(ref reader);
                reader.Read();
                // Unknown columns are read too, as the loop needs the reader on the value's last
                // token before it moves on.
                var value = JsonText.Of(ref reader);
                if (position >= 0)
                {
                    // A repeated column overwrites the earlier text, so the last one wins.
                    text[position] = value;
                    next = position + 1;
                }
            }
        }

        private static int Find(ref Utf8JsonReader reader)
        {
            for (var i = 0; i < Utf8Names.Length; i++)
            {
                if (reader.ValueTextEquals(Utf8Names[i]))
                {
                    return i;
                }
            }

            return -1;
        }

        private static string[] Empty()
        {
            var text = new string[Names.Length];
            // A new string array holds nulls, and InitJson takes Length of these texts without a
            // null check.
            Array.Fill(text, "");
            return text;
        }
    }
}
