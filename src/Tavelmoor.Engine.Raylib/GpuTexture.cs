using Raylib_cs;
using EngineTexture = Tavelmoor.Engine.Rendering.Texture;
using RL = Raylib_cs.Raylib;

namespace Tavelmoor.Engine.Raylib;

/// <summary>An engine texture on the GPU, re-uploaded when its version changes.</summary>
internal sealed class GpuTexture
{
    private readonly byte[] _bytes;
    private int _version = int.MinValue;
    private Rendering.TextureFilter _filter;
    private Rendering.TextureWrap _wrap;

    private unsafe GpuTexture(EngineTexture source)
    {
        _bytes = new byte[source.Width * source.Height * 4];
        Fill(source);
        fixed (byte* p = _bytes)
        {
            var id = Rlgl.LoadTexture(p, source.Width, source.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            Texture = new Texture2D { Id = id, Width = source.Width, Height = source.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        _version = source.Version;
        ApplySampling(source, force: true);
    }

    public Texture2D Texture { get; }

    public static GpuTexture For(EngineTexture source, List<GpuTexture> owned)
    {
        if (source.GpuHandle is GpuTexture gpu)
        {
            gpu.Refresh(source);
            return gpu;
        }

        gpu = new GpuTexture(source);
        source.GpuHandle = gpu;
        owned.Add(gpu);
        return gpu;
    }

    public void Unload() => RL.UnloadTexture(Texture);

    private void Refresh(EngineTexture source)
    {
        if (source.Version != _version)
        {
            _version = source.Version;
            Fill(source);
            RL.UpdateTexture(Texture, _bytes);
        }

        ApplySampling(source, force: false);
    }

    private void ApplySampling(EngineTexture source, bool force)
    {
        if (force || source.Filter != _filter || source.Wrap != _wrap)
        {
            _filter = source.Filter;
            _wrap = source.Wrap;
            RL.SetTextureFilter(Texture, _filter == Rendering.TextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            RL.SetTextureWrap(Texture, _wrap == Rendering.TextureWrap.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
    }

    /// <summary>Engine rows run bottom-up, GL image rows top-down.</summary>
    private void Fill(EngineTexture source)
    {
        var w = source.Width;
        var h = source.Height;
        var i = 0;
        for (var row = 0; row < h; row++)
        {
            var srcRow = h - 1 - row;
            for (var x = 0; x < w; x++)
            {
                var c = source.Pixels[(srcRow * w) + x];
                _bytes[i++] = Rendering.Color.ToByte(c.R);
                _bytes[i++] = Rendering.Color.ToByte(c.G);
                _bytes[i++] = Rendering.Color.ToByte(c.B);
                _bytes[i++] = Rendering.Color.ToByte(c.A);
            }
        }
    }
}
