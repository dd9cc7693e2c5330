/*
 * Picks between four button styles, passed by callers to MenuUi.Button.
 */
namespace Lanesplitter.Game.Content.Menu;

internal enum Look { Primary, Secondary, Ghost, Chip }
