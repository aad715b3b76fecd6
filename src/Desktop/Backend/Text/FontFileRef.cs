namespace Desktop.Backend.Text;

/// <summary>A font file and the face inside it (collections such as the CJK fonts hold several).</summary>
public readonly record struct FontFileRef(string Path, int Index = 0);
