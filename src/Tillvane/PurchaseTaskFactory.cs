using Microsoft.Extensions.Logging;
using Tillvane.Store;
using Vantrel.Engine.Purchasing;

namespace Tillvane;

/// <summary>Makes the one purchase task of the app.</summary>
public static class PurchaseTaskFactory
{
    /// <summary>
    /// The task the app uses: the logging decorator around a new task over <paramref name="purchasing"/>, whose
    /// store listener is itself wrapped in its logging decorator. Loggers come from <paramref name="loggerFactory"/>.
    /// </summary>
    public static IIAPPurchaseTask Create(IInAppPurchasing purchasing, ILoggerFactory loggerFactory) =>
        new IAPPurchaseTaskImplLogger(purchasing, loggerFactory);
}
