using Skirmish.Engine.Platform;

namespace Skirmish.Engine.Rendering;

/// <summary>A picture for materials: pixels kept in memory, copied to the backend on first use.</summary>
public sealed class Texture2D
{
    private IGraphics? uploadedTo;
    private TextureHandle handle;

    public Texture2D(TextureData data, string name = "Texture")
    {
        if (data.Pixels.Length != data.Width * data.Height)
        {
            throw new ArgumentException("A texture needs width × height pixels.", nameof(data));
        }
        Data = data;
        Name = name;
    }

    public string Name { get; set; }
    public TextureData Data { get; }
    public int Width => Data.Width;
    public int Height => Data.Height;

    public Color32 GetPixel(int x, int y) => Data.Pixels[y * Data.Width + x];

    /// <summary>The backend copy, uploaded the first time a backend asks (materials and GUI pictures alike).</summary>
    public TextureHandle GetHandle(IGraphics graphics)
    {
        if (!ReferenceEquals(uploadedTo, graphics))
        {
            handle = graphics.CreateTexture(Data);
            uploadedTo = graphics;
        }
        return handle;
    }

    /// <summary>Frees the backend copy; the texture uploads again if it is used later.</summary>
    public void Release()
    {
        uploadedTo?.DestroyTexture(handle);
        uploadedTo = null;
    }
}
