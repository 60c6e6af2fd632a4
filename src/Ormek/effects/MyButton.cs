namespace Ormek.effects;

/// <summary>A world button with the press feedback and no action of its own.</summary>
public sealed class MyButton : OnClickButton
{
    public override void ClickedButton() { }
}
