/*
 * Selects a showing's captions and whether closing early counts as skipping.
 */
namespace Lanesplitter.Engine.Sdk;

public enum AdFormat { Interstitial, Rewarded, Video }
