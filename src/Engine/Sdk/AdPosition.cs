/*
 * Names the window edge to which a banner strip is anchored.
 */
namespace Lanesplitter.Engine.Sdk;

public enum AdPosition { Top, Bottom }
