namespace Platform.Ui;

/// <summary>How a selectable shows its state on its target graphic.</summary>
public enum SelectableTransition
{
    /// <summary>Not at all: scene code shows the state itself.</summary>
    None,

    /// <summary>A state colour multiplied into the target graphic, faded in.</summary>
    ColorTint,
}
