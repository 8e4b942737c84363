namespace Fairground.Game.UI.Panels;

/// <summary>The inline tag a text uses to show a sprite among its letters: &lt;sprite name="Money"&gt;.</summary>
public static class SpriteTag
{
    public static string For(string spriteName) => "<sprite name=\"" + spriteName + "\">";
}
