/*
 * Calls ResetStatics on each listed class in turn, on the caller's thread. The list is kept by
 * hand: a class with static state that is not named here, directly or through one of these calls,
 * carries its values into the next run.
 */
using Ormek.board;
using Ormek.core;
using Ormek.flow;
using Ormek.services;
using Ormek.services.ads;
using ToolsExtend;

namespace Ormek.boot;

/// <summary>Puts every piece of process-wide game state back to its start value, so that runs can follow each other.</summary>
public static class GameStatics
{
    /// <summary>
    /// Nothing is caught here, so an exception from one reset leaves the classes after it with
    /// their old state.
    /// </summary>
    public static void ResetAll()
    {
        Ormek_MainState.ResetStatics();
        Ormek_MainUIHandler.ResetStatics();
        Ormek_GameOverHandler.ResetStatics();
        Ormek_TimeCtr.ResetStatics();
        MainAudio.ResetStatics();
        Ormek_FBHandler.ResetStatics();
        Ormek_AdsManager.ResetStatics();
        Ormek_HouseAdsHandler.ResetStatics();
        Ormek_PrimaryAdsManager.ResetStatics();
        Ormek_PrimaryAdsModel.ResetStatics();
        VideoAdsController.ResetStatics();
        Ormek_MainObjControl.ResetStatics();
        Ormek_PattemTableObj.ResetStatics();
        Ormek_ColorControl.ResetStatics();
        PieceTableAsset.ResetStatics();
        Ormek_Startup.ResetStatics();
        Ormek_Loading.ResetStatics();
        Ormek_InGameHandler.ResetStatics();
        KeyboardPlay.ResetStatics();
        Kelbrin_Notifications.ResetStatics();
    }
}
