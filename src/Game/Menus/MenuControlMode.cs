/*
 * Names the two control choices MenuServices converts to stored values.
 */
using Lanesplitter.Engine.Hosting;
using Lanesplitter.Engine.Scenes;
using Lanesplitter.Engine.Sdk;
using Lanesplitter.Game.Progress;
using Lanesplitter.Game.Services;

namespace Lanesplitter.Game.Menus;

public enum MenuControlMode { Button, Tilt }
