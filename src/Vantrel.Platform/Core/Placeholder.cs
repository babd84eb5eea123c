namespace Vantrel.Platform;
