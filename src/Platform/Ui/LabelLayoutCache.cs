using Platform.Text;

namespace Platform.Ui;

/// <summary>
/// Layouts shared by the labels of one list whose entries show many texts in turn: a text broken into lines by one
/// of them is not broken again when another shows it at the same look and width, and its placed lines are reused
/// in a rectangle of the same size. It holds every text it was given until <see cref="Clear"/>.
/// </summary>
public sealed class LabelLayoutCache
{
    private readonly Dictionary<Key, Slot> _slots = [];

    /// <summary>Texts held.</summary>
    public int Count => _slots.Count;

    public void Clear() => _slots.Clear();

    internal Slot? Find(in Key key) => _slots.GetValueOrDefault(key);

    internal Slot Keep(in Key key, TextLayout layout)
    {
        var slot = new Slot(layout);
        _slots[key] = slot;
        return slot;
    }

    /// <summary>What a text's lines depend on: the text, its look and the width it wraps at.</summary>
    internal readonly record struct Key(string Text, TextStyle Style, bool Bold, bool RichText, float WrapWidth);

    /// <summary>A text's lines, with where they were last placed.</summary>
    internal sealed class Slot(TextLayout layout)
    {
        public TextLayout Layout { get; } = layout;

        public Label.Placement? Placement { get; set; }

        public IReadOnlyList<LabelLine> Lines { get; set; } = [];

        public bool Truncated { get; set; }
    }
}
