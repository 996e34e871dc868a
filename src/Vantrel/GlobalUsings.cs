global using Vantrel.Common;
global using Vantrel.Common.Localization;
global using Vantrel.Logging;
