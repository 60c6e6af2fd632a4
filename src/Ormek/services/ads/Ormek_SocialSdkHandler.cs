/*
 * Reports the app's activation from Awake, at once when the SDK is already initialised, otherwise
 * from OnInitialized after the SDK has called back and the main loop has run the queued step. A
 * missing or throwing SDK only leaves a log line, so the game starts without it.
 */
using Ormek.platform;

namespace Ormek.services.ads;

/// <summary>Starts the social network's SDK when created, so that the app's activation is reported.</summary>
public sealed class Ormek_SocialSdkHandler : Behaviour
{
    protected override void Awake()
    {
        var sdk = engine.services.Get<ISocialSdk>();
        if (sdk == null)
        {
            Log.Warn("no social network SDK is registered: app activations are not reported");
            return;
        }
        try
        {
            // An SDK that is already up needs no second Initialize, and no callback is waited for.
            if (sdk.isInitialized) sdk.ActivateApp();
            else
            {
                // Copied to a local so that the callback holds the engine and not this component.
                var e = engine;
                // Post moves the follow-up onto the main loop, whichever thread the SDK calls back
                // on.
                sdk.Initialize(() => e.Post(() => OnInitialized(sdk)), _ => { });
            }
        }
        catch (Exception ex)
        {
            // Covers only what is thrown while Awake runs; the queued OnInitialized executes
            // later, outside this try.
            Log.Error("the social network SDK failed: " + ex.Message);
        }
    }

    private static void OnInitialized(ISocialSdk sdk)
    {
        // The callback alone does not prove success, so the flag is read again before activating.
        if (sdk.isInitialized) sdk.ActivateApp();
        else Log.Warn("Failed to Initialize the social network SDK");
    }
}
