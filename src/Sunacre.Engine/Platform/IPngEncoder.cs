namespace Sunacre.Engine.Platform;

/// <summary>Turns a picture in a common format (JPEG, PNG, WebP, GIF) into PNG bytes; null when it is no picture it can read.</summary>
public interface IPngEncoder
{
    byte[]? ToPng(byte[] image);
}
