namespace Lanesplitter.Game.Services;

/// <summary>One promoted game: its name, the store page a tap opens, and its picture's address.</summary>
public sealed class PromoFile
{
    public string gameName = "";
    public string storeLink = "";
    public string imageUrls = "";

    /// <summary>The picture's file name: the part of <see cref="imageUrls"/> after its last "/".</summary>
    public string PictureName => imageUrls[(imageUrls.LastIndexOf('/') + 1)..];

    public override string ToString() => $"{gameName} ({storeLink})";
}
