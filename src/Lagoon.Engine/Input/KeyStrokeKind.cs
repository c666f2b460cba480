namespace Lagoon.Engine.Input;

public enum KeyStrokeKind
{
    /// <summary>A typed character other than a space.</summary>
    Character,
    Space,
    Tab,

    /// <summary>Shift+Tab: the focus moves back.</summary>
    BackTab,
    Enter,

    /// <summary>The phone's back key.</summary>
    Escape,
    Backspace,

    /// <summary>Any key as pressed (F3, Page Up...), for the layers that answer keys of their own.</summary>
    Key,
}
