namespace Vantrel.Platform.Raylib;
