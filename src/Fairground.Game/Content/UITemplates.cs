/*
 * Holds the interface's template, which pairs the name GameUI with its build method.
 */
using Fairground.Engine.Scenes;
using Fairground.Game.UI;

namespace Fairground.Game.Content;

/// <summary>Templates of the interface.</summary>
public static class UITemplates
{
    public static readonly Template GameUI = new("GameUI", GameUILayout.Build);
}
