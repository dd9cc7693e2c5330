/*
 * Names the button styles; MenuNavigator prefers Primary when choosing its default focus.
 */
using System.Numerics;
using Lanesplitter.Engine;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.UI;

namespace Lanesplitter.Game.Content.Menu;

internal enum Look { Primary, Secondary, Ghost, Chip }
