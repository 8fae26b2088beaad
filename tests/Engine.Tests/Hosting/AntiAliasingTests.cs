using GarageRush.Engine.Hosting;

namespace GarageRush.Engine.Tests.Hosting;

public class AntiAliasingTests
{
    [Theory]
    // Mesa's software renderers cannot afford MSAA.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingMode.Auto, false)]
    [InlineData("softpipe", AntiAliasingMode.Auto, false)]
    [InlineData("Mesa X11 SWRast", AntiAliasingMode.Auto, false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", AntiAliasingMode.Auto, true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", AntiAliasingMode.Auto, true)]
    // A renderer not known yet is taken for one that affords it.
    [InlineData(null, AntiAliasingMode.Auto, true)]
    // The player's On and Off stand whatever the renderer.
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", AntiAliasingMode.On, true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", AntiAliasingMode.Off, false)]
    [InlineData(null, AntiAliasingMode.Off, false)]
    public void A_window_multisamples_as_the_setting_and_the_renderer_decide(string? renderer, AntiAliasingMode mode, bool multisamples) =>
        Assert.Equal(multisamples, AntiAliasing.Multisamples(mode, renderer));
}
