using MicroDI;
using SignalBus;
using SignalBus.Interfaces;
using VESK.AppServices.NetworkStatus.Handlers;
using VESK.AppServices.Signals;

namespace Tidewell.AppServices.Tests;

public class HandlerScanTests
{
    public sealed class ScanRequest : IRequest<string>
    {
    }

    public sealed class AppleAnswer : IRequestHandler<ScanRequest, string>, IAppleHandler
    {
        public Task<string> ExecuteAsync(ScanRequest request, CancellationToken cancellationToken) => Task.FromResult("apple");
    }

    public class EditorBase : IEditorHandler
    {
    }

    public sealed class EditorAnswer : EditorBase, IRequestHandler<ScanRequest, string>
    {
        public Task<string> ExecuteAsync(ScanRequest request, CancellationToken cancellationToken) => Task.FromResult("editor");
    }

    public sealed class AndroidAnswer : IRequestHandler<ScanRequest, string>, IAndroidHandler
    {
        public Task<string> ExecuteAsync(ScanRequest request, CancellationToken cancellationToken) => Task.FromResult("android");
    }

    [Fact]
    public void Ignored_platform_variants_are_left_out_and_the_build_variant_answers()
    {
        var container = new Container();
        Assert.Equal("SignalBus must be bound to container before binding handlers.",
            Assert.Throws<InvalidOperationException>(() => container.BindNonIgnoredHandlers(typeof(HandlerScanTests).Assembly)).Message);

        container.AddSignalBus();
        container.BindNonIgnoredHandlers(typeof(HandlerScanTests).Assembly, typeof(AndroidNetworkStatusHandler).Assembly);
        var bus = container.Resolve<ISignalBus>()!;
        Assert.Equal("android", Done.Result(bus.SendAsync<ScanRequest, string>(new ScanRequest())));
        Assert.False(container.HasBinding<AppleAnswer>());
        Assert.False(container.HasBinding<EditorAnswer>());
        Assert.True(container.HasBinding<AndroidNetworkStatusHandler>());
        Assert.False(container.HasBinding<AppleNetworkStatusHandler>());
        Assert.False(container.HasBinding<EditorNetworkStatusHandler>());
        Assert.True(container.HasBinding<NetworkStatusChangeHandler>());

        // The plain builder scan has no such test: the first variant in definition order answers.
        var all = new Container();
        all.AddSignalBus().WithHandlers(typeof(HandlerScanTests).Assembly);
        Assert.True(all.HasBinding<AppleAnswer>());
        Assert.Equal("apple", Done.Result(all.Resolve<ISignalBus>()!.SendAsync<ScanRequest, string>(new ScanRequest())));
    }
}
