/*
 * Registers the progress page with the template registry, under a fixed address, through
 * RegisterTemplate.
 */
using Tidewell.Engine;

namespace App.Progress;

public partial class ProgressViewController
{
    public const string TemplateAddress = "MainMenu/Tabs/Progress";

    public static ObjectTemplate RegisterTemplate() => TemplateRegistry.Register(TemplateAddress, BuildPage<ProgressViewController>);
}
